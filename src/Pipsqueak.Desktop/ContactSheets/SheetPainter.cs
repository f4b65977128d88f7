using System.Numerics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>Where one cell landed on a painted sheet, in pixels, and whether anything is drawn in it.</summary>
public sealed record PaintedCell(string Label, int X, int Y, int Width, int Height, bool Drawn);

/// <summary>
/// Lays a sheet's cells out in its world (content moved into a grid, a label under each cell, the
/// title above) and paints the world's draw list over a card per cell.
/// </summary>
public sealed class SheetPainter(DrawListPainter painter)
{
    private const float Margin = 24f, Gap = 14f, GroupGap = 40f, TitlePixels = 30f, LabelPixels = 15f;
    private const float LabelStrip = LabelPixels * 1.9f, TitleStrip = TitlePixels * 2f;
    private const float CardRadius = 10f;

    public static readonly SKColor Paper = new(0xf6, 0xf3, 0xf8);
    // A mid-tone card, so pale sky and white clouds at a piece's edge stand out as well as dark space.
    public static readonly SKColor Card = new(0xbd, 0xb6, 0xc9);
    private static readonly Color Ink = new(0.227f, 0.18f, 0.29f);

    public (RgbaImage Image, IReadOnlyList<PaintedCell> Cells) Paint(World world, Sheet sheet)
    {
        var slots = sheet.Slots;
        var bounds = slots.Select(c => c is null ? null : Sheet.DrawnBounds(c.Content)).ToList();
        var (cellWorldWidth, cellWorldHeight, originInCell) = CellSize(sheet, bounds);
        float ppu = sheet.CellPixels / cellWorldWidth;
        float cellWidth = sheet.CellPixels, cellHeight = MathF.Round(cellWorldHeight * ppu);
        int columns = Math.Min(sheet.Columns, Math.Max(1, slots.Count));
        int rows = (slots.Count + sheet.Columns - 1) / sheet.Columns;

        float ColumnX(int column) => Margin + column * (cellWidth + Gap)
            + (sheet.ColumnGroup > 0 ? column / sheet.ColumnGroup * (GroupGap - Gap) : 0);
        float RowY(int row) => TitleStrip + row * (cellHeight + LabelStrip + Gap);

        // World units lie over the sheet's pixels: x to the right, y up, the sheet's top-left at the origin.
        var toCanvas = new Matrix3x2(ppu, 0, 0, -ppu, 0, 0);
        Vector3 ToWorld(float px, float py) => new(px / ppu, -py / ppu, 0);

        var painted = new List<PaintedCell>();
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { } cell) continue;
            float x = ColumnX(i % sheet.Columns), y = RowY(i / sheet.Columns);
            painted.Add(new PaintedCell(cell.Label, (int)x, (int)y, (int)cellWidth, (int)cellHeight, bounds[i] != null));
            if (sheet.Anchor == CellAnchor.Origin)
            {
                cell.Content.Position = ToWorld(x, y) + new Vector3(originInCell, 0);
            }
            else if (bounds[i] is { } b)
            {
                cell.Content.Position += ToWorld(x + cellWidth / 2, y + cellHeight / 2) - b.Center;
            }
            AddLabel(world, cell.Label, ToWorld(x + cellWidth / 2, y + cellHeight + LabelStrip / 2), LabelPixels / ppu, bold: false);
        }
        float width = ColumnX(columns - 1) + cellWidth + Margin;
        float height = RowY(rows) + Margin - Gap;
        AddLabel(world, sheet.Title, ToWorld(width / 2, TitleStrip / 2), TitlePixels / ppu, bold: true);

        var drawList = world.Graphics.BuildDrawList();
        var image = SkiaRasterizer.Render((int)MathF.Ceiling(width), (int)MathF.Ceiling(height), canvas =>
        {
            canvas.Clear(Paper);
            using var card = new SKPaint { IsAntialias = true, Color = Card };
            foreach (var c in painted) canvas.DrawRoundRect(new SKRect(c.X, c.Y, c.X + c.Width, c.Y + c.Height), CardRadius, CardRadius, card);
            painter.Paint(canvas, drawList, toCanvas);
        });
        return (image, painted);
    }

    // Every cell fits the largest content with a little air; figures share one floor and one centre line.
    private static (float Width, float Height, Vector2 OriginInCell) CellSize(Sheet sheet, List<Bounds?> bounds)
    {
        if (sheet.FixedCell is { } cell)
        {
            float air = 0.05f * Math.Max(cell.X, cell.Y);
            return (cell.X + 2 * air, cell.Y + 2 * air, new Vector2(air + cell.X / 2, -(air + cell.Y / 2)));
        }
        float left = 0, right = 0, up = 0, down = 0, width = 0, height = 0;
        for (var i = 0; i < bounds.Count; i++)
        {
            if (bounds[i] is not { } b) continue;
            var o = sheet.Slots[i]!.Content.Position;
            left = Math.Max(left, o.X - b.Min.X);
            right = Math.Max(right, b.Max.X - o.X);
            up = Math.Max(up, b.Max.Y - o.Y);
            down = Math.Max(down, o.Y - b.Min.Y);
            width = Math.Max(width, b.Size.X);
            height = Math.Max(height, b.Size.Y);
        }
        if (sheet.Anchor == CellAnchor.Origin)
        {
            width = 2 * Math.Max(left, right);
            height = up + down;
        }
        width = Math.Max(width, 1e-3f);
        height = Math.Max(height, 1e-3f);
        float pad = 0.05f * Math.Max(width, height);
        return (width + 2 * pad, height + 2 * pad, new Vector2(pad + width / 2, -(pad + up)));
    }

    private static void AddLabel(World world, string text, Vector3 at, float fontSize, bool bold)
    {
        var label = world.CreateObject("Label").AddComponent<TextLabel>();
        label.SceneObject.Position = at;
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = Ink;
    }
}
