using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace Pipsqueak.Game.Content.Alive;

/// <summary>One layer of a picture that comes alive: still art, or a part that moves with what it holds.</summary>
public abstract record AliveLayer;

/// <summary>Art that does not move of itself: the picture's own SVG with everything else left out.</summary>
public sealed record StillLayer(string Markup) : AliveLayer;

/// <summary>
/// A part that moves about <paramref name="Pivot"/> (picture units, y down), holding its own layers
/// in the order they are painted.
/// </summary>
public sealed record MovingLayer(string Name, AliveMotion Motion, Vector2 Pivot, IReadOnlyList<AliveLayer> Layers) : AliveLayer;

/// <summary>
/// A jigsaw picture split into the layers its alive groups make, in painting order: the still art
/// before a moving part, the part, the still art after it, and so on, so that drawn one over the
/// other at rest they give the picture itself. A group is <c>&lt;g id="alive-MOTION-NAME"
/// data-pivot="X Y"&gt;</c>; a group inside another moves with it and by itself as well.
/// </summary>
public sealed record AlivePicture(float Width, float Height, IReadOnlyList<AliveLayer> Layers)
{
    public const string GroupPrefix = "alive-";

    private const string SegmentMark = "data-alive-layer";

    // What is drawn only when referred to: kept whole in every layer.
    private static readonly HashSet<string> Definitions = new(StringComparer.Ordinal)
    {
        "defs", "clipPath", "mask", "linearGradient", "radialGradient", "pattern", "filter", "symbol", "style", "marker", "title", "desc", "metadata",
    };

    // What only groups others: split between layers.
    private static readonly HashSet<string> Containers = new(StringComparer.Ordinal) { "svg", "g", "a", "switch" };

    /// <summary>Whether anything in the picture moves.</summary>
    public bool HasMotion => Layers.Any(l => l is MovingLayer);

    /// <summary>
    /// The picture's layers from its SVG text. A group with an unknown motion or a pivot that is no
    /// point inside the picture stays still, with its reason in <paramref name="problems"/>; an SVG
    /// that cannot be read gives null.
    /// </summary>
    public static AlivePicture? Split(string svg, string name, List<string> problems)
    {
        XDocument doc;
        try
        {
            doc = XDocument.Parse(svg, LoadOptions.None);
        }
        catch (System.Xml.XmlException e)
        {
            problems.Add($"{name}: the picture could not be read ({e.Message}).");
            return null;
        }
        var root = doc.Root!;
        var (width, height) = ViewBox(root);
        var segments = 0;
        var layers = Walk(root, ref segments, name, width, height, problems);
        var markups = new string[segments];
        for (var s = 0; s < segments; s++)
        {
            markups[s] = Keep(doc, s);
        }
        return new AlivePicture(width, height, Resolve(layers, markups));
    }

    // Layers with their segment numbers in place of markup, resolved once every segment is marked.
    private abstract record Pending;

    private sealed record PendingStill(int Segment) : Pending;

    private sealed record PendingMoving(string Name, AliveMotion Motion, Vector2 Pivot, List<Pending> Layers) : Pending;

    private static List<Pending> Walk(XElement owner, ref int segments, string picture, float width, float height, List<string> problems)
    {
        var layers = new List<Pending>();
        int? open = null;
        Visit(owner, ref segments);
        return layers;

        void Visit(XElement element, ref int segments)
        {
            foreach (var child in element.Elements())
            {
                var kind = child.Name.LocalName;
                if (Definitions.Contains(kind))
                {
                    continue;
                }
                if (kind == "g" && Moving(child, picture, width, height, problems) is { } moving)
                {
                    open = null;
                    var inner = Walk(child, ref segments, picture, width, height, problems);
                    layers.Add(new PendingMoving(moving.Name, moving.Motion, moving.Pivot, inner));
                    continue;
                }
                if (Containers.Contains(kind))
                {
                    Visit(child, ref segments);
                    continue;
                }
                if (open is null)
                {
                    open = segments++;
                    layers.Add(new PendingStill(open.Value));
                }
                child.SetAttributeValue(SegmentMark, open.Value.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private static (string Name, AliveMotion Motion, Vector2 Pivot)? Moving(XElement group, string picture, float width, float height, List<string> problems)
    {
        var id = (string?)group.Attribute("id");
        if (id is null || !id.StartsWith(GroupPrefix, StringComparison.Ordinal))
        {
            return null;
        }
        var parts = id[GroupPrefix.Length..].Split('-', 2);
        if (AliveMotions.Parse(parts[0]) is not { } motion || parts.Length < 2)
        {
            problems.Add($"{picture}: \"{id}\" names no motion; it stays still.");
            return null;
        }
        var pivot = ((string?)group.Attribute("data-pivot"))?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (pivot is not [var xs, var ys]
            || !float.TryParse(xs, NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(ys, NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !(x >= 0 && x <= width && y >= 0 && y <= height))
        {
            problems.Add($"{picture}: \"{id}\" has no pivot inside the picture; it stays still.");
            return null;
        }
        return (parts[1], motion, new Vector2(x, y));
    }

    // The document with only one segment's art: every other drawing left out, definitions kept.
    private static string Keep(XDocument doc, int segment)
    {
        var copy = new XDocument(doc);
        var mark = segment.ToString(CultureInfo.InvariantCulture);
        foreach (var drawn in copy.Descendants().Where(e => e.Attribute(SegmentMark) is not null).ToList())
        {
            if ((string?)drawn.Attribute(SegmentMark) == mark)
            {
                drawn.SetAttributeValue(SegmentMark, null);
            }
            else
            {
                drawn.Remove();
            }
        }
        return copy.ToString(SaveOptions.DisableFormatting);
    }

    private static List<AliveLayer> Resolve(List<Pending> layers, string[] markups) =>
        layers.Select(l => l switch
        {
            PendingStill s => (AliveLayer)new StillLayer(markups[s.Segment]),
            PendingMoving m => new MovingLayer(m.Name, m.Motion, m.Pivot, Resolve(m.Layers, markups)),
            _ => throw new InvalidOperationException(),
        }).ToList();

    private static (float Width, float Height) ViewBox(XElement root)
    {
        var box = ((string?)root.Attribute("viewBox"))?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (box is [_, _, var w, var h]
            && float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out var width)
            && float.TryParse(h, NumberStyles.Float, CultureInfo.InvariantCulture, out var height)
            && width > 0 && height > 0)
        {
            return (width, height);
        }
        return (PictureFrame.ArtWidth, PictureFrame.ArtHeight);
    }
}
