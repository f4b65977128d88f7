using System.Numerics;
using System.Text.Json;

namespace Pipsqueak.Game.Content;

/// <summary>One part of an animal: its file and its rectangle on the animal's canvas (y down).</summary>
public sealed record AnimalPartFile(string Id, string AssetPath, float X, float Y, float Width, float Height);

/// <summary>
/// A part that moves once the animal is finished: the part's id, its motion's name and the point
/// it moves about in the part's own SVG units (y down). NaN when the description gives no point.
/// </summary>
public sealed record AnimalAliveHook(string Part, string Motion, Vector2 Pivot);

/// <summary>An animal as described by its folder's animal.json, parts listed back to front, with the parts that move once it is finished and its call.</summary>
public sealed record AnimalFiles(string Name, string BookPicture, float CanvasWidth, float CanvasHeight, IReadOnlyList<AnimalPartFile> Parts,
    IReadOnlyList<AnimalAliveHook>? Alive = null, string? Sound = null)
{
    public const string DescriptionFile = "animal.json";
    public const string BookFile = "book.svg";

    /// <summary>The animal in <paramref name="folder"/> (relative to the assets), or null with the reason added to <paramref name="problems"/>.</summary>
    public static AnimalFiles? Read(string assetsFolder, string folder, List<string> problems)
    {
        var full = Path.Combine(assetsFolder, folder);
        var description = Path.Combine(full, DescriptionFile);
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(description));
            var root = json.RootElement;
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileName(full);
            var canvas = root.GetProperty("canvas");
            float canvasWidth = canvas[0].GetSingle(), canvasHeight = canvas[1].GetSingle();
            var parts = new List<AnimalPartFile>();
            foreach (var part in root.GetProperty("parts").EnumerateArray())
            {
                var file = part.GetProperty("file").GetString() ?? "";
                var path = $"{folder}/{file}";
                if (SvgSize.Read(Path.Combine(assetsFolder, path)) is not { } size)
                {
                    problems.Add($"Catalogue: {path} declares no size; the animal in {folder} is left out.");
                    return null;
                }
                var id = part.TryGetProperty("id", out var i) ? i.GetString() ?? file : file;
                parts.Add(new AnimalPartFile(id, path, part.GetProperty("x").GetSingle(), part.GetProperty("y").GetSingle(), size.Width, size.Height));
            }
            if (parts.Count == 0 || canvasWidth <= 0 || canvasHeight <= 0)
            {
                problems.Add($"Catalogue: {description} has no parts or no canvas; the animal is left out.");
                return null;
            }
            if (!File.Exists(Path.Combine(full, BookFile)))
            {
                problems.Add($"Catalogue: {folder}/{BookFile} is missing; the animal is left out.");
                return null;
            }
            var sound = root.TryGetProperty("sound", out var w) && w.ValueKind == JsonValueKind.String ? w.GetString() : null;
            return new AnimalFiles(name, $"{folder}/{BookFile}", canvasWidth, canvasHeight, parts, AliveHooks(root), sound);
        }
        // A broken description must never stop the game: the animal is left out and the reason logged.
        catch (Exception e)
        {
            problems.Add($"Catalogue: {description} could not be read ({e.Message}); the animal is left out.");
            return null;
        }
    }

    // Hooks are read leniently: an odd one is kept with what it lacks left empty, and the animal's
    // player says so once when it would play it.
    private static List<AnimalAliveHook> AliveHooks(JsonElement root)
    {
        var hooks = new List<AnimalAliveHook>();
        if (!root.TryGetProperty("alive", out var alive) || alive.ValueKind != JsonValueKind.Array)
        {
            return hooks;
        }
        foreach (var hook in alive.EnumerateArray())
        {
            if (hook.ValueKind != JsonValueKind.Object)
            {
                continue;
            }
            var part = hook.TryGetProperty("part", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
            var motion = hook.TryGetProperty("motion", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
            var pivot = new Vector2(float.NaN);
            if (hook.TryGetProperty("pivot", out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
                && v[0].TryGetSingle(out var x) && v[1].TryGetSingle(out var y))
            {
                pivot = new Vector2(x, y);
            }
            hooks.Add(new AnimalAliveHook(part, motion, pivot));
        }
        return hooks;
    }
}
