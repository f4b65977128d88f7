using Pipsqueak.Desktop.Platform;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>One quad of a frame: which image, where, in what tint, and the pixels it may touch.</summary>
public readonly record struct DrawCommand<TImage>(TImage Image, QuadTransform Where, Tint Tint, PixelRect Bounds) where TImage : class
{
    public bool SameAs(in DrawCommand<TImage> other) =>
        ReferenceEquals(Image, other.Image) && Where == other.Where && Tint == other.Tint;
}

/// <summary>What one renderer drew in a frame: a run of commands and the pixels they cover.</summary>
public readonly record struct DrawRecord(object Owner, int First, int Count, PixelRect Bounds);

/// <summary>
/// Remembers what every renderer drew last frame and finds what differs this frame: a renderer
/// whose quads changed (moved, turned, re-tinted, new picture), one that appeared or went, and
/// one whose place in the drawing order changed against the others. Only their old and new
/// pixels need drawing again; everything else on screen is as it was.
/// </summary>
public sealed class DamageTracker<TImage> where TImage : class
{
    /// <summary>Renderers with more quads than this (particles) report each quad's pixels, not their union.</summary>
    private const int SeparateQuads = 16;

    // The frame being laid out, and the one last ended (what the screen shows once redrawn).
    private Frame _building = new();
    private Frame _shown = new();
    private readonly Dictionary<object, int> _previousIndex = new(ReferenceEqualityComparer.Instance);
    private bool[] _matched = new bool[64];
    private bool _hasPrevious;

    /// <summary>The last ended frame's records, back to front.</summary>
    public ReadOnlySpan<DrawRecord> Records => _shown.Records.AsSpan(0, _shown.RecordCount);

    /// <summary>The last ended frame's commands; records index into them.</summary>
    public ReadOnlySpan<DrawCommand<TImage>> Commands => _shown.Commands.AsSpan(0, _shown.CommandCount);

    public void BeginFrame() => _building.Clear();

    /// <summary>Commands from now on are drawn by this renderer.</summary>
    public void BeginItem(object owner) => _building.Begin(owner);

    public void Add(in DrawCommand<TImage> command) => _building.Add(command);

    /// <summary>Forgets the last frame, so the next comparison finds everything changed.</summary>
    public void Forget() => _hasPrevious = false;

    /// <summary>Closes the frame: what changed since the last one goes into <paramref name="damage"/>.</summary>
    public void EndFrame(DamageRegion damage)
    {
        _building.End();
        if (!_hasPrevious) damage.AddAll();
        else Compare(damage);
        (_shown, _building) = (_building, _shown);
        _hasPrevious = true;
    }

    private void Compare(DamageRegion damage)
    {
        var before = _shown;
        var now = _building;
        _previousIndex.Clear();
        for (int i = 0; i < before.RecordCount; i++) _previousIndex[before.Records[i].Owner] = i;
        if (_matched.Length < before.RecordCount) _matched = new bool[Math.Max(before.RecordCount, 2 * _matched.Length)];
        Array.Clear(_matched, 0, before.RecordCount);

        // Unchanged renderers must keep their order among themselves; one that falls behind an
        // earlier one's old position changed places and is drawn again.
        int latestKept = -1;
        for (int i = 0; i < now.RecordCount; i++)
        {
            ref readonly var record = ref now.Records[i];
            if (_previousIndex.TryGetValue(record.Owner, out int j))
            {
                _matched[j] = true;
                if (SameCommands(now, record, before, before.Records[j]))
                {
                    if (j > latestKept) latestKept = j;
                    else AddPixels(damage, now, record);
                    continue;
                }
                AddPixels(damage, before, before.Records[j]);
            }
            AddPixels(damage, now, record);
        }
        for (int j = 0; j < before.RecordCount; j++)
            if (!_matched[j]) AddPixels(damage, before, before.Records[j]);
    }

    private static bool SameCommands(Frame a, in DrawRecord ra, Frame b, in DrawRecord rb)
    {
        if (ra.Count != rb.Count) return false;
        for (int k = 0; k < ra.Count; k++)
            if (!a.Commands[ra.First + k].SameAs(b.Commands[rb.First + k])) return false;
        return true;
    }

    private static void AddPixels(DamageRegion damage, Frame frame, in DrawRecord record)
    {
        if (record.Count <= SeparateQuads)
        {
            damage.Add(record.Bounds);
            return;
        }
        for (int k = 0; k < record.Count; k++) damage.Add(frame.Commands[record.First + k].Bounds);
    }

    private sealed class Frame
    {
        public DrawRecord[] Records = new DrawRecord[64];
        public DrawCommand<TImage>[] Commands = new DrawCommand<TImage>[64];
        public int RecordCount;
        public int CommandCount;
        private object? _owner;
        private int _first;
        private PixelRect _bounds;

        public void Clear()
        {
            // Old images are let go, so a released picture is not kept alive by a stale command.
            Array.Clear(Commands, 0, CommandCount);
            Array.Clear(Records, 0, RecordCount);
            RecordCount = CommandCount = 0;
            _owner = null;
        }

        public void Begin(object owner)
        {
            End();
            _owner = owner;
            _first = CommandCount;
            _bounds = default;
        }

        public void Add(in DrawCommand<TImage> command)
        {
            if (_owner == null) return;
            if (CommandCount == Commands.Length) Array.Resize(ref Commands, Commands.Length * 2);
            Commands[CommandCount++] = command;
            _bounds = _bounds.Union(command.Bounds);
        }

        // A renderer that drew nothing leaves no record: to the comparison it is simply absent.
        public void End()
        {
            if (_owner == null) return;
            if (CommandCount > _first)
            {
                if (RecordCount == Records.Length) Array.Resize(ref Records, Records.Length * 2);
                Records[RecordCount++] = new DrawRecord(_owner, _first, CommandCount - _first, _bounds);
            }
            _owner = null;
        }
    }
}
