namespace Pipsqueak.Engine;

/// <summary>Draws all renderers below it together, sorted as one unit by this layer and order.</summary>
public sealed class SortingGroup : Component
{
    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }
}
