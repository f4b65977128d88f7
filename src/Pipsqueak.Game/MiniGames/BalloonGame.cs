using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// The balloon game: balloons appear in three slots and take four taps each to pop. Six pops win;
/// each of the first three brings a new balloon into its slot.
/// </summary>
public sealed class BalloonGame : MiniGame
{
    public const int BalloonsPerGame = 6;
    public const int Slots = 3;

    public int BalloonsLeft;
    public List<SceneObject> Balloons = new();
    public SceneObject? Panel;
    public List<int> UsedBalloons = new();
    public MomController? Mom;

    private readonly Random _random = new();

    protected override void OnEnable()
    {
        BalloonsLeft = BalloonsPerGame;
        StartRoutine(nameof(SpawnBalloons));
        Mom?.Activate();
    }

    protected override void Update() => MoveLeft();

    public IEnumerator SpawnBalloons()
    {
        for (var i = 0; i < Slots; i++)
        {
            Spawn(i);
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>A draw without repetition: every template once, then a new round.</summary>
    public SceneObject? RandomBalloon()
    {
        if (Balloons.Count == 0)
        {
            World.Log.Error($"BalloonGame on \"{Name}\": there are no balloon templates.");
            return null;
        }
        if (UsedBalloons.Count >= Balloons.Count)
        {
            UsedBalloons.Clear();
        }
        int index;
        do
        {
            index = _random.Next(Balloons.Count);
        }
        while (UsedBalloons.Contains(index));
        UsedBalloons.Add(index);
        return Balloons[index];
    }

    /// <summary>A popped balloon tells the game which slot it stood in.</summary>
    public void BalloonPopped(int positionOnPanel)
    {
        Cheer(Mom, "YesAnimation");
        BalloonsLeft--;
        if (BalloonsLeft == 0)
        {
            Final();
        }
        if (BalloonsLeft >= Slots)
        {
            Spawn(positionOnPanel);
        }
    }

    private void Spawn(int slot)
    {
        if (Panel is null || slot < 0 || slot >= Panel.ChildCount)
        {
            World.Log.Error($"BalloonGame on \"{Name}\": there is no slot {slot} on the panel.");
            return;
        }
        var template = RandomBalloon();
        if (template is null)
        {
            return;
        }
        var balloon = World.Instantiate(template, SceneObject);
        balloon.Position = new Vector3(Panel.GetChild(slot).Position.XY(), 0f);
        balloon.Rotation = 0f;
        if (balloon.GetComponent<Balloon>() is { } b)
        {
            b.PositionOnPanel = slot;
        }
        balloon.SetActive(true);
    }

    public override void Final()
    {
        Cheer(Mom, "YesAnimation");
        RecordWinAndShowFinal();
    }
}
