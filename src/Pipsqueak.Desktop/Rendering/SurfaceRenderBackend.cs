using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Draws with Skia on the CPU straight into the window's pixels, and only what changed: each
/// frame the draw list is laid out as quads and compared with the last frame's; the rectangles
/// where something moved, turned, changed colour, appeared or went are redrawn from the
/// background up (clipped to them) and only those are sent to the screen. A still screen costs
/// the comparison and nothing else. The picture is the accelerated renderer's: premultiplied
/// images, tints multiplying colour and alpha, bars outside the camera's view.
/// </summary>
public sealed class SurfaceRenderBackend : IScreenRenderer, IArtCanvas<SkiaArtImage>
{
    /// <summary>
    /// Rasterised pictures kept beyond this are let go once they have not been drawn for
    /// <see cref="SpareFrames"/>. The game scene's travelling scenery holds about 16 MB at
    /// 1280 x 800 (three layers their whole width, only the rows where they draw anything; the sky
    /// and meadow past them only where they show), a board and its scenery about 45.
    /// </summary>
    private const long ImageBudgetBytes = 40L << 20;

    /// <summary>
    /// Pictures drawn this recently are kept over the budget: an animation's frames (the
    /// characters' walking poses) come round again within a second, and making them again each
    /// time stutters a travel.
    /// </summary>
    private const int SpareFrames = 90;

    /// <summary>A frame redrawing more pixels than this shares the rows out among a few threads.</summary>
    private const long ParallelPixels = 400_000;

    /// <summary>Rows each thread takes at least at a time (a band costs a pass over the plan).</summary>
    private const int BandRows = 64;

    private static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear, SKMipmapMode.None);
    private static readonly SKSamplingOptions Nearest = new(SKFilterMode.Nearest, SKMipmapMode.None);

    private readonly WindowSurface _surface;
    private readonly SpriteArt _art;
    private readonly SkiaImageCache _images = new(ImageBudgetBytes);

    /// <summary>
    /// What pictures made ahead may hold: the opening of a board of 20 pieces (each piece's
    /// cut-out, rim and outline, and the whole picture) at full-screen size, 5 MB at 1280 x 800
    /// and 12 at 1920 x 1080, then what fits of the travelling scenery (at 1280 x 800 its middle
    /// layer, 7 MB; all of it takes 19), then of the other boards. They are held over the menu's
    /// own pictures while the child chooses, the most the game holds before the board: all of
    /// the scenery too raised that moment's memory by 13 to 17 MB.
    /// </summary>
    private const long AheadBudgetBytes = 12L << 20;
    private readonly LayerStacks _stacks = new();
    private readonly TurnedCopies _turned = new();
    private readonly SteadySizes _sizes = new();
    private readonly DrawListLayout<SkiaArtImage> _layout;
    private readonly DamageTracker<SkiaArtImage> _tracker = new();
    private readonly DamageRegion _damage = new();
    private readonly TintFilters _tints = new();
    private readonly SKPaint _paint = new() { IsAntialias = false };
    private readonly List<DrawCommand<SkiaArtImage>> _plan = new();
    private readonly List<SKColorFilter?> _planTints = new();
    private readonly List<PixelRect> _bands = new();
    private readonly SKPaint[] _workerPaints;
    private readonly Action<int> _drawBands;
    private readonly Action<int> _makeSomeMisses;
    private readonly Comparison<int> _largestFirst;
    private readonly List<SkiaArtImage?> _made = new();
    private readonly List<int> _order = new();
    private int _nextMiss;
    private bool _missesInBands;
    private DrawCommand<SkiaArtImage>[] _stackLayers = new DrawCommand<SkiaArtImage>[8];
    private BandWorkers? _workers;
    private readonly PixelRect[] _whole = new PixelRect[1];
    private (ScreenRect Viewport, Color Background, Color Bars) _frame;
    private PixelRect _clip;
    private Renderer? _item;
    private float _gridTolerance = 0.5f;
    private bool _gathering;
    private readonly List<ArtRequest> _misses = new();
    private bool _sendAll;

    public SurfaceRenderBackend(SdlWindow window, SpriteArt art, TextRasterizer regular, TextRasterizer bold)
    {
        _surface = new WindowSurface(window);
        _art = art;
        _layout = new DrawListLayout<SkiaArtImage>(this, regular, bold);
        // A busy frame (everything moving) is shared out like a software GL would, but with
        // a few threads at most: a parent's computer has other work too.
        _workerPaints = new SKPaint[Math.Clamp(Environment.ProcessorCount / 2, 1, 4)];
        _workerPaints[0] = _paint;
        for (int i = 1; i < _workerPaints.Length; i++) _workerPaints[i] = new SKPaint { IsAntialias = false };
        _drawBands = DrawBands;
        _makeSomeMisses = MakeSomeMisses;
        _largestFirst = LargestFirst;
        if (_surface.Acquire(out _) == null) throw new SdlException("SDL_GetWindowSurface");
    }

    public string Description => $"cpu (window surface {_surface.Format})";

    public MadeAhead Ahead { get; } = new(AheadBudgetBytes);

    public int ImageCount => _images.Count + _stacks.Count + _turned.Count;

    public Color BarColor { get; set; } = new(0.11f, 0.08f, 0.16f);

    public long ImageBytes => _images.Bytes + _stacks.Bytes;

    public IReadOnlyList<string> LargestImages(int count) => [.. _images.Largest(count)];

    public IReadOnlyCollection<HeldImages> HeldImages()
    {
        var tally = new Dictionary<string, HeldImages>();
        _images.Tally(tally);
        _stacks.Tally(tally);
        tally["window surface"] = new HeldImages("window surface", 1, (long)_surface.Width * _surface.Height * 4);
        return tally.Values;
    }

    public void BeginFrame()
    {
        SentPixels = 0;
        _images.BeginFrame();
        _stacks.BeginFrame();
        _turned.BeginFrame();
        _sizes.BeginFrame();
    }

    public void Render(World world, IReadOnlyList<DrawItem> drawList)
    {
        var canvas = _surface.Acquire(out bool fresh);
        if (canvas == null) return;
        var camera = world.Graphics.MainCamera;
        var window = new PixelRect(0, 0, _surface.Width, _surface.Height);
        // The viewport is in window pixels; a window over the drawing limits is drawn smaller.
        var scale = _surface.DrawScale;
        var seen = world.Graphics.Viewport;
        var viewport = camera != null ? new ScreenRect(seen.X * scale, seen.Y * scale, seen.Width * scale, seen.Height * scale) : new ScreenRect(0, 0, window.Width, window.Height);
        var frame = (viewport, camera?.BackgroundColor ?? BarColor, BarColor);
        if (camera != null) Ahead.Screen = (scale, viewport);
        if (fresh || frame != _frame)
        {
            _damage.AddAll();
            _frame = frame;
        }
        _clip = PixelRect.Covering(viewport.X, viewport.Y, viewport.X + viewport.Width, viewport.Y + viewport.Height).Intersect(window);

        _tracker.BeginFrame();
        if (camera != null)
        {
            var toScreen = ScreenMapping.WorldToScreen(camera, viewport);
            float ppu = camera.PixelsPerUnit * scale;
            // The first pass only notes the pictures not made yet; when there are some (a new
            // screen's first frame has dozens) they are made side by side on a few threads, and
            // the frame is laid out again with all of them. A frame with none costs one pass.
            // Indexed here and below: a foreach over a read-only list boxes its enumerator, garbage every frame.
            _gathering = true;
            for (int i = 0; i < drawList.Count; i++) _layout.Lay(drawList[i], toScreen, ppu, viewport);
            _gathering = false;
            if (_misses.Count > 0)
            {
                MakeMisses();
                _tracker.BeginFrame();
                for (int i = 0; i < drawList.Count; i++) _layout.Lay(drawList[i], toScreen, ppu, viewport);
            }
        }
        _item = null;
        _tracker.EndFrame(_damage);

        // What changed is sent as soon as it is drawn: whatever the frame does after drawing
        // (a scene being built, say) cannot change this frame's picture, so it need not wait.
        var rects = _damage.Take(window.Width, window.Height);
        if (rects.Count > 0)
        {
            Plan();
            long pixels = 0;
            for (int i = 0; i < rects.Count; i++) pixels += rects[i].Area;
            if (pixels >= ParallelPixels && _workerPaints.Length > 1) RedrawInBands(rects);
            else for (int i = 0; i < rects.Count; i++) Redraw(canvas, _paint, rects[i]);
            Send(rects);
        }
        _images.TrimToBudget(SpareFrames);
        if (_turned.OverBudget) _turned.ReleaseUnused(int.MaxValue);
    }

    // Each picture once, however many renderers asked for it; kept in the order asked. The
    // largest are begun first (a screen-wide scenery layer takes as long as a dozen small
    // pictures), so no thread is left with a big one while the others have finished. They are
    // made on the renderer's own drawing threads, with lists kept from one time to the next:
    // pictures are made all through play (a piece's new size, a character's new pose), and the
    // shared pool's loop and closures were garbage each time.
    private void MakeMisses()
    {
        _made.Clear();
        _order.Clear();
        for (int i = 0; i < _misses.Count; i++)
        {
            var request = _misses[i];
            bool asked = false;
            for (int j = 0; j < i && !asked; j++)
                asked = _misses[j].Key == request.Key && _misses[j].Width == request.Width && _misses[j].Height == request.Height;
            // One made ahead (a board's opening, while the child chose) is taken as it is.
            var ahead = asked ? null : Ahead.Take(request);
            _made.Add(ahead);
            if (!asked && ahead == null) _order.Add(i);
        }
        _order.Sort(_largestFirst);
        _nextMiss = -1;
        // With a picture or more for every thread, a large cut-out is not also drawn in bands:
        // each band plays the whole picture's drawing again, work the threads have no time for.
        _missesInBands = _order.Count < _workerPaints.Length;
        if (_order.Count == 1 || _workerPaints.Length == 1) MakeSomeMisses(0);
        else if (_order.Count > 1) Workers.Run(_makeSomeMisses);
        for (int i = 0; i < _made.Count; i++)
        {
            if (_made[i] is { } image) _images.Add(_misses[i], image);
        }
        _made.Clear();
        _misses.Clear();
    }

    private void MakeSomeMisses(int thread)
    {
        for (int k = Interlocked.Increment(ref _nextMiss); k < _order.Count; k = Interlocked.Increment(ref _nextMiss))
            _made[_order[k]] = SkiaImageCache.Make(_misses[_order[k]], _art, _missesInBands);
    }

    private int LargestFirst(int x, int y) => Area(_misses[y]).CompareTo(Area(_misses[x]));

    private BandWorkers Workers => _workers ??= new BandWorkers(_workerPaints.Length, "pipsqueak draw");

    private static long Area(in ArtRequest request) => (long)request.Width * request.Height;

    // Rows of the rectangles dealt out to the threads in turn; each thread has its own canvas
    // and paint, and only reads the plan, the pictures and the tint filters (made beforehand).
    private void RedrawInBands(IReadOnlyList<PixelRect> rects)
    {
        _bands.Clear();
        int threads = _workerPaints.Length;
        for (int r = 0; r < rects.Count; r++)
        {
            var rect = rects[r];
            // Two bands a thread evens out the work where one part of the screen is busier.
            int rows = Math.Max(BandRows, (rect.Height + 2 * threads - 1) / (2 * threads));
            for (int y = rect.Y; y < rect.Bottom; y += rows)
                _bands.Add(new PixelRect(rect.X, y, rect.Width, Math.Min(rows, rect.Bottom - y)));
        }
        for (int t = 0; t < threads; t++) _surface.Canvas(t);
        // The renderer's own threads draw every band; the main thread only waits for them.
        Workers.Run(_drawBands);
    }

    private void DrawBands(int t)
    {
        var canvas = _surface.Canvas(t);
        int threads = _workerPaints.Length;
        for (int i = t; i < _bands.Count; i += threads) Redraw(canvas, _workerPaints[t], _bands[i]);
    }

    // The frame's quads in drawing order, with each stack of same-place layers joined into one,
    // and the filter for each one's tint.
    private void Plan()
    {
        _plan.Clear();
        _planTints.Clear();
        var commands = _tracker.Commands;
        var records = _tracker.Records;
        for (int i = 0; i < records.Length;)
        {
            int end = i + 1;
            if (records[i].Count == 1 && Stackable(commands[records[i].First]))
            {
                var bottom = commands[records[i].First];
                while (end < records.Length && records[end].Count == 1 && SameStack(bottom, commands[records[end].First])) end++;
            }
            if (end - i >= 2 && Join(commands, records[i..end]) is { } joined)
            {
                var first = commands[records[i].First];
                _plan.Add(first with { Image = joined, Tint = Tint.White });
                i = end;
                continue;
            }
            var r = records[i];
            for (int k = r.First; k < r.First + r.Count; k++) _plan.Add(commands[k]);
            i++;
        }
        foreach (var command in _plan) _planTints.Add(_tints.For(command.Tint));
    }

    private SkiaArtImage? Join(ReadOnlySpan<DrawCommand<SkiaArtImage>> commands, ReadOnlySpan<DrawRecord> stack)
    {
        // One buffer for every stack of every frame: a new array each time was garbage each frame.
        if (_stackLayers.Length < stack.Length) _stackLayers = new DrawCommand<SkiaArtImage>[Math.Max(stack.Length, 2 * _stackLayers.Length)];
        var layers = _stackLayers.AsSpan(0, stack.Length);
        for (int k = 0; k < stack.Length; k++) layers[k] = commands[stack[k].First];
        var joined = _stacks.Join(layers);
        layers.Clear();
        return joined;
    }

    private static bool Stackable(in DrawCommand<SkiaArtImage> c) => TintFilters.IsWhite(c.Tint) && c.Image.Colour == null;

    private static bool SameStack(in DrawCommand<SkiaArtImage> bottom, in DrawCommand<SkiaArtImage> c) =>
        Stackable(c) && c.Where == bottom.Where && c.Image.Width == bottom.Image.Width && c.Image.Height == bottom.Image.Height;

    // Everything that touches the rectangle, back to front, clipped to it: background, bars, quads.
    private void Redraw(SKCanvas canvas, SKPaint paint, PixelRect rect)
    {
        canvas.Save();
        canvas.ResetMatrix();
        canvas.ClipRect(ToSk(rect));
        int first = FirstVisible(rect);
        if (first < 0)
        {
            canvas.DrawColor(ToSk(_frame.Background), SKBlendMode.Src);
            Span<ScreenRect> bars = stackalloc ScreenRect[Letterbox.MaxBars];
            int n = Letterbox.Bars(_frame.Viewport, _surface.Width, _surface.Height, bars);
            if (n > 0)
            {
                paint.ColorFilter = null;
                paint.Color = ToSk(_frame.Bars);
                for (int i = 0; i < n; i++) canvas.DrawRect(bars[i].X, bars[i].Y, bars[i].Width, bars[i].Height, paint);
            }
        }
        canvas.ClipRect(ToSk(_clip));
        for (int i = Math.Max(0, first); i < _plan.Count; i++)
            if (_plan[i].Bounds.Intersects(rect)) DrawQuad(canvas, paint, _plan[i], _planTints[i]);
        canvas.Restore();
    }

    // The topmost opaque picture copied whole over the rectangle hides all beneath it (the
    // background too): drawing starts there. -1 when none does.
    private int FirstVisible(PixelRect rect)
    {
        for (int i = _plan.Count - 1; i >= 0; i--)
        {
            var c = _plan[i];
            if (!c.Image.IsOpaque || c.Tint.A < 1f || !TintFilters.IsWhite(c.Tint) || !IsPixelCopy(c.Where, c.Image.Width, c.Image.Height)) continue;
            var covered = new PixelRect((int)c.Where.X, (int)c.Where.Y, c.Image.Width, c.Image.Height).Intersect(_clip);
            if (covered.Intersect(rect) == rect) return i;
        }
        return -1;
    }

    private static void DrawQuad(SKCanvas canvas, SKPaint paint, in DrawCommand<SkiaArtImage> command, SKColorFilter? tintFilter)
    {
        var image = command.Image;
        var q = command.Where;
        var matrix = new SKMatrix(q.A / image.Width, q.C / image.Height, q.X, q.B / image.Width, q.D / image.Height, q.Y, 0, 0, 1);
        canvas.SetMatrix(in matrix);
        var tint = command.Tint;
        // A tint multiplies the premultiplied picture by (r, g, b) and by its alpha: a colour
        // filter for the colour, the paint's alpha for the rest.
        paint.ColorFilter = tintFilter;
        if (image.Colour is { } colour)
        {
            // A picture of one colour is that colour filled over its rectangle, tinted alike.
            paint.Color = colour.WithAlpha((byte)((colour.Alpha * ToByte(tint.A) + 127) / 255));
            canvas.DrawRect(0, 0, image.Width, image.Height, paint);
            return;
        }
        paint.Color = new SKColor(255, 255, 255, ToByte(tint.A));
        canvas.DrawImage(image.Image, 0, 0, IsPixelCopy(q, image.Width, image.Height) ? Nearest : Linear, paint);
    }

    bool IArtCanvas<SkiaArtImage>.TryGet(in ArtRequest request, out SkiaArtImage image)
    {
        var chosen = request;
        if (request.KeepsSnappedSize && _item != null && !_images.Contains(request.Key, request.Width, request.Height)
            && !_sizes.IsSteady(_item, request) && _images.AtLeast(request.Key, request.Width, request.Height) is { } larger)
        {
            image = larger;
            return true;
        }
        if (request.ShownWidth > 0 && _item != null && !request.KeepsSnappedSize)
        {
            var (w, h) = _sizes.For(_item, request, _images);
            if (w != request.Width || h != request.Height) chosen = request.WithPixelSize(w, h);
            // A picture at a step of a moving size is shown at its own size (the step is small), so it is copied, not filtered.
            if ((w, h) != (request.Width, request.Height) && MathF.Abs(w - request.ShownWidth) > 0.5f)
                _gridTolerance = SteadySizes.StepTolerance(Math.Max(request.Width, request.Height));
        }
        if (_gathering && !chosen.IsText && !chosen.IsEmpty && !_images.Contains(chosen.Key, chosen.Width, chosen.Height))
        {
            _misses.Add(chosen);
            _gridTolerance = 0.5f;
            image = null!;
            return false;
        }
        image = _images.Get(chosen, _art)!;
        return image != null;
    }

    void IArtCanvas<SkiaArtImage>.Draw(in SkiaArtImage art, in QuadTransform shown, Tint tint)
    {
        if (tint.A <= 0f) return;
        var (image, quad) = (art, shown);
        if (_turned.TryGet(art, shown, out var turned, out var upright)) (image, quad) = (turned, upright);
        var where = OnPixelGrid(quad, image.Width, image.Height, _gridTolerance);
        _gridTolerance = 0.5f;
        var (x0, y0) = where.Apply(0, 0);
        var (x1, y1) = where.Apply(1, 0);
        var (x2, y2) = where.Apply(1, 1);
        var (x3, y3) = where.Apply(0, 1);
        // Filtering may reach a pixel past the corners; one pixel of margin keeps it inside the bounds.
        var bounds = PixelRect.Covering(
            Math.Min(Math.Min(x0, x1), Math.Min(x2, x3)), Math.Min(Math.Min(y0, y1), Math.Min(y2, y3)),
            Math.Max(Math.Max(x0, x1), Math.Max(x2, x3)), Math.Max(Math.Max(y0, y1), Math.Max(y2, y3))).Inflate(1).Intersect(_clip);
        if (bounds.IsEmpty) return;
        _tracker.Add(new DrawCommand<SkiaArtImage>(image, where, tint, bounds));
    }

    (float Top, float Bottom) IDrawnRows.DrawnRows(SpriteSource source) => _art.DrawnRows(source);

    void IArtCanvas<SkiaArtImage>.BeginItem(Renderer renderer)
    {
        _item = renderer;
        _tracker.BeginItem(renderer);
    }

    // An upright picture shown at (nearly) its own size is put on whole pixels at exactly its
    // size: Skia then copies it instead of filtering, and it is as sharp as it was rasterised.
    private static QuadTransform OnPixelGrid(in QuadTransform q, int width, int height, float tolerance)
    {
        if (MathF.Abs(q.B) > 1e-4f || MathF.Abs(q.C) > 1e-4f || MathF.Abs(q.A - width) > tolerance || MathF.Abs(q.D - height) > tolerance) return q;
        return new QuadTransform(width, 0, 0, height, MathF.Round(q.X + (q.A - width) / 2), MathF.Round(q.Y + (q.D - height) / 2));
    }

    private static bool IsPixelCopy(in QuadTransform q, int width, int height) =>
        q.B == 0 && q.C == 0 && q.A == width && q.D == height && q.X == MathF.Floor(q.X) && q.Y == MathF.Floor(q.Y);

    public event Action? FrameSent;

    public long SentPixels { get; private set; }

    private void Send(IReadOnlyList<PixelRect> rects)
    {
        _surface.Send(rects);
        foreach (var rect in rects) SentPixels += rect.Area;
        FrameSent?.Invoke();
    }

    // A window uncovered needs all of its pixels again, changed or not.
    public void Present()
    {
        if (!_sendAll) return;
        _sendAll = false;
        _whole[0] = new PixelRect(0, 0, _surface.Width, _surface.Height);
        Send(_whole);
    }

    public RgbaImage ReadPixels() => _surface.Read();

    public void Expose() => _sendAll = true;

    public void ReleaseUnused(int idleFrames)
    {
        _images.ReleaseUnused(idleFrames, SpareFrames);
        _stacks.ReleaseUnused(idleFrames);
        _turned.ReleaseUnused(idleFrames);
    }

    private static SKRect ToSk(PixelRect r) => new(r.X, r.Y, r.Right, r.Bottom);

    private static SKColor ToSk(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _workers?.Dispose();
        foreach (var paint in _workerPaints) paint.Dispose();
        _tints.Dispose();
        _stacks.Dispose();
        _turned.Dispose();
        _images.Dispose();
        Ahead.Dispose();
        _surface.Dispose();
    }
}
