using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Parents;

/// <summary>
/// Counts play time in a scene and brings on the rest screen when it is up. In the menu that is at
/// once; in play it waits until the puzzle or little game in hand is finished (its final screen is
/// up), so a child is never cut off in the middle of one.
/// </summary>
public sealed class PlayTimeKeeper : Component
{
    public UIManager? Ui;
    public RestScreen? Rest;

    /// <summary>True in the game scene, where a puzzle can be in hand.</summary>
    public bool InPlay;

    private bool _waitingLogged;

    protected override void Awake() => PlayTime.Of(World).Load();

    protected override void Update()
    {
        var time = PlayTime.Of(World);
        time.Count(World.Time.DeltaTime);
        if (!time.IsUp)
        {
            _waitingLogged = false;
            return;
        }
        var inHand = PuzzleInHand;
        if (inHand && !_waitingLogged && !time.Resting)
        {
            _waitingLogged = true;
            World.Log.Info($"Play time: {time.LimitMinutes} minutes are up; the puzzle in hand is finished first.");
        }
        if (Rest is { IsResting: false } rest && time.ShouldRest(inHand))
        {
            World.Log.Info($"Play time: {time.LimitMinutes} minutes are up; time to rest.");
            rest.Begin();
        }
    }

    /// <summary>In play, a puzzle or little game is in hand until its final screen shows.</summary>
    public bool PuzzleInHand => InPlay && Ui?.FinalPanel is not { ActiveSelf: true };

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            Store();
        }
    }

    protected override void OnQuit() => Store();

    protected override void OnDestroy() => Store();

    private void Store()
    {
        var time = PlayTime.Of(World);
        if (time.Loaded && time.LimitMinutes > 0)
        {
            time.Save();
        }
    }
}
