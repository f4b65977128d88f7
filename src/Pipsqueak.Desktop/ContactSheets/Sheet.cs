using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>How a cell's content sits in its cell.</summary>
public enum CellAnchor
{
    /// <summary>The content's bounds centred in the cell (pictures, boards, animals).</summary>
    Centre,

    /// <summary>The content's own origin on one shared floor and centre line, so figures stand alike.</summary>
    Origin,
}

/// <summary>One thing on a sheet: a subtree of the sheet's world and the line written under it.</summary>
public sealed record SheetCell(SceneObject Content, string Label);

/// <summary>
/// A grid of cells over one headless world. Content keeps its world size: every cell is as large
/// as the largest content, so things shown at one scale in the game keep that scale here.
/// </summary>
public sealed class Sheet(string fileName, string title, int columns, CellAnchor anchor = CellAnchor.Centre, int cellPixels = 300)
{
    private readonly List<SheetCell?> _slots = new();

    public string FileName { get; } = fileName;
    public string Title { get; } = title;
    public int Columns { get; } = Math.Max(1, columns);
    public CellAnchor Anchor { get; } = anchor;

    /// <summary>Width of one cell, in pixels.</summary>
    public int CellPixels { get; } = cellPixels;

    /// <summary>
    /// The world size every cell shows about its content's origin, when the content's own bounds
    /// would mislead: parts turned in a moment of a play reach past the picture with the clear
    /// margins of their layers. Null sizes cells to the largest content.
    /// </summary>
    public Vector2? FixedCell { get; init; }

    /// <summary>Every this many columns the gap widens, so columns read in groups; 0 for none.</summary>
    public int ColumnGroup { get; init; }

    /// <summary>The grid in reading order; null where a row was ended early.</summary>
    public IReadOnlyList<SheetCell?> Slots => _slots;

    public IEnumerable<SheetCell> Cells => _slots.OfType<SheetCell>();

    public void Add(SceneObject content, string label) => _slots.Add(new SheetCell(content, label));

    /// <summary>The next cell starts a new row.</summary>
    public void EndRow()
    {
        while (_slots.Count % Columns != 0) _slots.Add(null);
    }

    /// <summary>The world bounds of what a subtree draws, ignoring labels, particles and pictures
    /// that only show through a mask (the mask's own outline bounds them); null when it draws nothing.</summary>
    public static Bounds? DrawnBounds(SceneObject root)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var any = false;
        foreach (var renderer in root.GetComponentsInChildren<Renderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer is TextLabel or ParticleEffect) continue;
            if (renderer is SpriteRenderer { Sprite: null } or SpriteRenderer { ActiveMask: not null }) continue;
            var b = renderer.Bounds;
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Y));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Y));
            any = true;
        }
        return any ? Bounds.FromMinMax(min, max) : null;
    }
}
