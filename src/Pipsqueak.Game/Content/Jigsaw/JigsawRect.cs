namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>An axis-aligned rectangle in frame coordinates (y down, as in SVG).</summary>
public readonly record struct JigsawRect(float X, float Y, float Width, float Height)
{
    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public static JigsawRect FromEdges(float left, float top, float right, float bottom) =>
        new(left, top, right - left, bottom - top);
}
