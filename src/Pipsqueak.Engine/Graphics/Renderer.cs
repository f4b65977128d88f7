namespace Pipsqueak.Engine;

/// <summary>Anything drawn: it has a tint, a sorting layer and an order within it, and world bounds.</summary>
public abstract class Renderer : Component
{
    public Color Color { get; set; } = Color.White;

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    public abstract Bounds Bounds { get; }
}
