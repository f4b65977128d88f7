namespace Pipsqueak.Engine;

/// <summary>
/// A user-interface layer: everything below it is drawn after the whole world, layers by their
/// sorting order, inside a layer in hierarchy order. It is placed in world units like the rest.
/// </summary>
public sealed class UiLayer : Component
{
    public int SortingOrder { get; set; }
}
