using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// Leaves undrawn a frame whose scene is about to be replaced (the tap that starts a puzzle, the
/// loading scene on its way to the next): the screen keeps its last picture for those few frames
/// and the next scene's first frame follows at once, instead of a loading picture being made and
/// shown for two frames and each frame waiting its turn. The first picture of a run is always drawn.
/// </summary>
public sealed class PassingFrames(IRenderBackend inner) : IRenderBackend
{
    private bool _drawnOnce;

    /// <summary>Whether the last frame was left undrawn (the host then need not wait for the next).</summary>
    public bool Passed { get; private set; }

    public void Render(World world, IReadOnlyList<DrawItem> drawList)
    {
        Passed = _drawnOnce && world.Scenes.IsLoading;
        if (Passed) return;
        inner.Render(world, drawList);
        _drawnOnce = true;
    }
}
