using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// Where a sprite's pixels come from; the desktop turns each kind into a texture. A source's parts
/// are fixed once made, so its cache key is made once too: the backend asks for it for every sprite
/// it draws, every frame.
/// </summary>
public abstract record SpriteSource
{
    /// <summary>A stable key for caches.</summary>
    public abstract string Key { get; }

    /// <summary>An SVG file, relative to the assets folder.</summary>
    public sealed record SvgFile(string AssetPath) : SpriteSource
    {
        public string AssetPath { get; } = AssetPath;

        public override string Key { get; } = "svg:" + AssetPath;
    }

    /// <summary>SVG markup made in code (a jigsaw piece's shape, a generated icon).</summary>
    public sealed record SvgMarkup(string Name, string Markup) : SpriteSource
    {
        public string Name { get; } = Name;

        public string Markup { get; } = Markup;

        public override string Key { get; } = "svgm:" + Name;
    }

    /// <summary>Straight RGBA pixels made in code (a photo fitted to the picture frame).</summary>
    public sealed record Pixels(string Name, int Width, int Height, byte[] Rgba) : SpriteSource
    {
        public string Name { get; } = Name;

        public int Width { get; } = Width;

        public int Height { get; } = Height;

        public byte[] Rgba { get; } = Rgba;

        public override string Key { get; } = "px:" + Name;
    }

    /// <summary>The shape of another source drawn as a soft silhouette with a clear rim (where a piece goes).</summary>
    public sealed record Silhouette(SpriteSource Shape, Color Fill, Color Rim, float RimWidth) : SpriteSource
    {
        public SpriteSource Shape { get; } = Shape;

        public Color Fill { get; } = Fill;

        public Color Rim { get; } = Rim;

        public float RimWidth { get; } = RimWidth;

        public override string Key { get; } = $"sil:{Shape.Key}:{Fill}:{Rim}:{RimWidth}";
    }
}

/// <summary>
/// A picture with a size in world units. The pivot (0..1 on each axis, y up) is the point that sits
/// on the object's position.
/// </summary>
public sealed class Sprite(string name, SpriteSource source, float width, float height, Vector2? pivot = null)
{
    public string Name { get; } = name;

    public SpriteSource Source { get; } = source;

    public float Width { get; } = width;

    public float Height { get; } = height;

    public Vector2 Pivot { get; } = pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>The sprite's rectangle in its object's local space: x, y of the lower-left corner, width, height.</summary>
    public (float X, float Y, float Width, float Height) LocalRect => (-Pivot.X * Width, -Pivot.Y * Height, Width, Height);

    public override string ToString() => $"Sprite \"{Name}\"";
}
