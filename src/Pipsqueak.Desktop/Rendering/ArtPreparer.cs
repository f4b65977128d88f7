using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Parses a picture file the game will show soon on a worker, into the art the window draws
/// from: parsing a large picture is a third of setting up a jigsaw board, and the child would
/// otherwise wait for it when the board comes up. Until the window's art is attached, asking does
/// nothing; a picture already parsed costs a look-up.
/// </summary>
public sealed class ArtPreparer : IArtPreparer
{
    private readonly Lock _lock = new();
    private Task _pending = Task.CompletedTask;

    /// <summary>The art the window draws with; set once it exists.</summary>
    public SpriteArt? Art { get; set; }

    /// <summary>Done when every picture asked for so far is parsed (for the bench and tests).</summary>
    public Task Pending
    {
        get
        {
            lock (_lock) return _pending;
        }
    }

    public void Prepare(SpriteSource source)
    {
        if (source is not SpriteSource.SvgFile || Art is not { } art)
        {
            return;
        }
        lock (_lock)
        {
            // One after another: a second picture asked for waits for the first rather than taking another core.
            _pending = _pending.ContinueWith(_ => art.CanDraw(source), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }
}
