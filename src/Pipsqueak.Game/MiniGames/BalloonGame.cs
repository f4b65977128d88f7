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

    public int ballonsLeft;
    public List<SceneObject> balloons = new();
    public SceneObject? panel;
    public List<int> usedBallons = new();
    public AnimationMomController? mom;

    private readonly Random _random = new();

    protected override void OnEnable()
    {
        ballonsLeft = BalloonsPerGame;
        StartRoutine("SpawnBallons");
        mom?.Activate();
    }

    protected override void Update() => MoveLeft();

    public IEnumerator SpawnBallons()
    {
        for (var i = 0; i < Slots; i++)
        {
            Spawn(i);
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>A draw without repetition: every template once, then a new round.</summary>
    public SceneObject? RandomBallon()
    {
        if (balloons.Count == 0)
        {
            World.Log.Error($"BalloonGame on \"{Name}\": there are no balloon templates.");
            return null;
        }
        if (usedBallons.Count >= balloons.Count)
        {
            usedBallons.Clear();
        }
        int index;
        do
        {
            index = _random.Next(balloons.Count);
        }
        while (usedBallons.Contains(index));
        usedBallons.Add(index);
        return balloons[index];
    }

    /// <summary>A popped balloon tells the game which slot it stood in.</summary>
    public void MinusBalloon(int positionOnPanel)
    {
        Cheer(mom, "YesAnimation");
        ballonsLeft--;
        if (ballonsLeft == 0)
        {
            Final();
        }
        if (ballonsLeft >= Slots)
        {
            Spawn(positionOnPanel);
        }
    }

    private void Spawn(int slot)
    {
        if (panel is null || slot < 0 || slot >= panel.ChildCount)
        {
            World.Log.Error($"BalloonGame on \"{Name}\": there is no slot {slot} on the panel.");
            return;
        }
        var template = RandomBallon();
        if (template is null)
        {
            return;
        }
        var balloon = World.Instantiate(template, SceneObject);
        balloon.Position = new Vector3(panel.GetChild(slot).Position.XY(), 0f);
        balloon.Rotation = 0f;
        if (balloon.GetComponent<Ballonn>() is { } b)
        {
            b.positionOnPanel = slot;
        }
        balloon.SetActive(true);
    }

    public override void Final()
    {
        Cheer(mom, "YesAnimation");
        RecordWinAndShowFinal();
    }
}
