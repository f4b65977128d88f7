using System.Globalization;
using System.Text.RegularExpressions;

namespace Pipsqueak.Game.Content;

/// <summary>Reads the size an SVG file declares on its root element (viewBox, else width and height).</summary>
public static partial class SvgSize
{
    [GeneratedRegex("<svg\\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex RootTag();

    [GeneratedRegex("\\bviewBox\\s*=\\s*\"([^\"]*)\"")]
    private static partial Regex ViewBox();

    [GeneratedRegex("\\b(width|height)\\s*=\\s*\"([0-9.]+)(px)?\"")]
    private static partial Regex Dimension();

    /// <summary>The declared size, or null when the root element gives none that is usable.</summary>
    public static (float Width, float Height)? Parse(string svg)
    {
        var root = RootTag().Match(svg);
        if (!root.Success)
        {
            return null;
        }
        var tag = root.Value;
        var viewBox = ViewBox().Match(tag);
        if (viewBox.Success)
        {
            var numbers = viewBox.Groups[1].Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (numbers.Length == 4 && Number(numbers[2]) is { } w && Number(numbers[3]) is { } h)
            {
                return (w, h);
            }
        }
        float? width = null, height = null;
        foreach (Match m in Dimension().Matches(tag))
        {
            var value = Number(m.Groups[2].Value);
            if (m.Groups[1].Value == "width")
            {
                width = value;
            }
            else
            {
                height = value;
            }
        }
        return width is { } ww && height is { } hh ? (ww, hh) : null;
    }

    /// <summary>Reads only the start of the file: the root element comes first.</summary>
    public static (float Width, float Height)? Read(string path)
    {
        using var reader = new StreamReader(path);
        var buffer = new char[4096];
        var read = reader.ReadBlock(buffer, 0, buffer.Length);
        return Parse(new string(buffer, 0, read));
    }

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v) ? v : null;
}
