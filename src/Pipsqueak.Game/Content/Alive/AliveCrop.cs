using System.Globalization;
using System.Xml.Linq;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content.Alive;

/// <summary>
/// A still layer cut down to the part of the picture it paints: most layers hold a tail or an eye,
/// and drawn at the whole picture's size each would cost a whole picture's pixels.
/// </summary>
public static class AliveCrop
{
    /// <summary>
    /// The whole art units of a <paramref name="width"/> x <paramref name="height"/> picture that
    /// hold <paramref name="area"/>, rounded outward (y down); null when the area is empty.
    /// </summary>
    public static (float X, float Y, float Width, float Height)? Units(ArtArea area, float width, float height)
    {
        if (area.IsEmpty)
        {
            return null;
        }
        var left = Math.Clamp(MathF.Floor(area.Left * width), 0f, width);
        var top = Math.Clamp(MathF.Floor(area.Top * height), 0f, height);
        var right = Math.Clamp(MathF.Ceiling(area.Right * width), 0f, width);
        var bottom = Math.Clamp(MathF.Ceiling(area.Bottom * height), 0f, height);
        return right > left && bottom > top ? (left, top, right - left, bottom - top) : null;
    }

    /// <summary>
    /// The layer's SVG showing only the given part of its picture (art units from the picture's
    /// top left), at that part's size; the markup unchanged when it cannot be read.
    /// </summary>
    public static string Markup(string markup, (float X, float Y, float Width, float Height) part)
    {
        XDocument doc;
        try
        {
            doc = XDocument.Parse(markup, LoadOptions.None);
        }
        catch (System.Xml.XmlException)
        {
            return markup;
        }
        var root = doc.Root!;
        var box = ((string?)root.Attribute("viewBox"))?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        float minX = 0f, minY = 0f;
        if (box is [var xs, var ys, _, _])
        {
            _ = float.TryParse(xs, NumberStyles.Float, CultureInfo.InvariantCulture, out minX);
            _ = float.TryParse(ys, NumberStyles.Float, CultureInfo.InvariantCulture, out minY);
        }
        string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        root.SetAttributeValue("viewBox", $"{N(minX + part.X)} {N(minY + part.Y)} {N(part.Width)} {N(part.Height)}");
        root.SetAttributeValue("width", N(part.Width));
        root.SetAttributeValue("height", N(part.Height));
        return doc.ToString(SaveOptions.DisableFormatting);
    }
}
