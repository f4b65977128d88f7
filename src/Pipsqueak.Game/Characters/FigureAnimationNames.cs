using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The animation names every figure's skeleton carries, and the one way the characters play them.</summary>
public static class FigureAnimationNames
{
    public const string Idle = "idle";
    public const string Fly = "fly";
    public const string Yes = "yes";
    public const string No = "no";
    public const string Hi = "hi";

    public static readonly IReadOnlyList<string> All = [Idle, Fly, Yes, No, Hi];

    /// <summary>Plays on track 0, replacing what plays there, at the given speed.</summary>
    public static TrackEntry? Play(SkeletonView? view, string animation, bool loop, float timeScale)
    {
        var entry = view?.SetAnimation(0, animation, loop);
        if (entry is not null)
        {
            entry.TimeScale = timeScale;
        }
        return entry;
    }
}
