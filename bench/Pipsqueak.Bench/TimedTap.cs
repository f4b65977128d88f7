using System.Diagnostics;
using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// A tap on something on screen, timed from the press: the pointer is brought over it and given a
/// frame first, so the clock starts with the press itself, not with the pointer's travel.
/// </summary>
internal static class TimedTap
{
    /// <param name="settleFrames">Frames to let pass once it shows: a newly shown button takes no press while it settles.</param>
    public static Stopwatch On(WindowPlayer child, string path, int settleFrames)
    {
        child.WaitFor(path);
        child.Game.WaitFrames(settleFrames);
        var area = WindowPlayer.Area(child.Objects(), path) ?? throw new InvalidOperationException($"{path} left the screen before its tap");
        child.Game.MoveTo(area.CenterX, area.CenterY);
        child.Game.WaitFrames(1);
        var clock = Stopwatch.StartNew();
        child.Game.Pointer("click", "1");
        return clock;
    }
}
