using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Parses pictures the game will show soon on a worker, into the art the window draws from:
/// parsing a large picture is a third of setting up a jigsaw board, and the shapes of a board's
/// pieces (made in code, each its own small SVG, parsed one at a time) held up the first frame of
/// a board about as long again; the child would otherwise wait for them when the board comes up.
/// Until the window's art is attached, asking does nothing; a picture already parsed costs a look-up.
/// </summary>
public sealed class ArtPreparer : IArtPreparer, IArtBounds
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
        if (!Parsed(source) || Art is not { } art)
        {
            return;
        }
        After(() => art.CanDraw(source));
    }

    public void Prepare(IEnumerable<SpriteSource> sources)
    {
        if (Art is not { } art)
        {
            return;
        }
        After(() =>
        {
            foreach (var source in sources)
            {
                if (Parsed(source)) art.CanDraw(source);
            }
        });
    }

    /// <summary>Where pictures made at their size are held for the screen; set once the screen exists, if it takes them.</summary>
    public MadeAhead? Ahead { get; set; }

    /// <summary>
    /// Makes the pictures at the size they will be drawn, one after another on the worker (after
    /// what was asked before), until the screen's budget for them is full or the game moves on.
    /// </summary>
    public void PrepareDrawn(IReadOnlyList<DrawnAhead> pictures, float pixelsPerUnit)
    {
        if (Art is not { } art || Ahead is not { } ahead)
        {
            return;
        }
        int batch = ahead.Begin();
        if (pictures.Count == 0)
        {
            ahead.Stop();
            return;
        }
        After(() =>
        {
            try
            {
                MakeAhead(art, ahead, batch, pictures, pixelsPerUnit);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or OutOfMemoryException)
            {
                // Only a hint: the frame that draws the picture makes it, and says what went wrong.
                ahead.Stop();
            }
        });
    }

    private static void MakeAhead(SpriteArt art, MadeAhead ahead, int batch, IReadOnlyList<DrawnAhead> pictures, float pixelsPerUnit)
    {
        foreach (var drawn in pictures)
        {
            if (!ahead.Goes(batch)) break;
            // Art larger than the screen (the scenery) is cut to the rows it draws, found here too.
            if (ahead.RequestFor(drawn, pixelsPerUnit, art) is not { } request || !ahead.Wants(batch, request)) continue;
            if (SkiaImageCache.Make(request, art, inBands: false) is { } image) ahead.Add(batch, request, image);
        }
    }

    /// <summary>Where a sprite's picture paints, found on the worker after what was asked before.</summary>
    public Task<ArtArea?> DrawnArea(Sprite sprite)
    {
        if (Art is not { } art)
        {
            return Task.FromResult<ArtArea?>(null);
        }
        var found = new TaskCompletionSource<ArtArea?>(TaskCreationOptions.RunContinuationsAsynchronously);
        After(() =>
        {
            try
            {
                found.SetResult(art.DrawnArea(sprite.Source, sprite.Width / sprite.Height));
            }
            catch (Exception e)
            {
                found.SetException(e);
            }
        });
        return found.Task;
    }

    // What drawing would parse: a picture file or SVG made in code, or the shape of a silhouette.
    private static bool Parsed(SpriteSource source) =>
        source is SpriteSource.SvgFile or SpriteSource.SvgMarkup || source is SpriteSource.Silhouette { Shape: var shape } && Parsed(shape);

    // One after another: a second batch asked for waits for the first rather than taking another core.
    private void After(Action work)
    {
        lock (_lock)
        {
            _pending = _pending.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }
}
