namespace Pipsqueak.Engine;

/// <summary>
/// Where an object stands in the drawing order. World drawing sorts by sorting layer, then sorting
/// group order, then own order, then hierarchy order; a sorting group draws its renderers together.
/// User-interface layers draw after the world, by their sorting order, then hierarchy order.
/// The same order answers which collider a point query hits: the one drawn on top.
/// </summary>
internal static class DrawOrder
{
    internal readonly record struct Key(int Pass, int Layer, int Order, int Group, int OwnLayer, int OwnOrder, int Index) : IComparable<Key>
    {
        public int CompareTo(Key o)
        {
            var c = Pass.CompareTo(o.Pass);
            if (c != 0) return c;
            c = Layer.CompareTo(o.Layer);
            if (c != 0) return c;
            c = Order.CompareTo(o.Order);
            if (c != 0) return c;
            c = Group.CompareTo(o.Group);
            if (c != 0) return c;
            c = OwnLayer.CompareTo(o.OwnLayer);
            if (c != 0) return c;
            c = OwnOrder.CompareTo(o.OwnOrder);
            if (c != 0) return c;
            return Index.CompareTo(o.Index);
        }
    }

    /// <summary>Hierarchy indices must be fresh (World.Walk) before keys are made.</summary>
    public static Key Of(SceneObject obj, SortingLayers layers)
    {
        var renderer = obj.GetComponent<Renderer>();
        var ownLayer = layers.IndexOf(renderer?.SortingLayer);
        var ownOrder = renderer?.SortingOrder ?? 0;
        SortingGroup? group = null;
        UiLayer? ui = null;
        for (var p = obj; p is not null; p = p.Parent)
        {
            group ??= p.GetComponent<SortingGroup>() is { Enabled: true } g ? g : null;
            ui ??= p.GetComponent<UiLayer>();
            if (ui is not null)
            {
                break;
            }
        }
        if (ui is not null)
        {
            // A sorting group inside a user-interface layer (an animated figure on a menu screen)
            // keeps its own orders among its renderers and stands at its place in the hierarchy.
            return group is null
                ? new Key(1, 0, ui.SortingOrder, ui.SceneObject.HierarchyIndex, obj.HierarchyIndex, 0, obj.HierarchyIndex)
                : new Key(1, 0, ui.SortingOrder, ui.SceneObject.HierarchyIndex, group.SceneObject.HierarchyIndex, ownOrder, obj.HierarchyIndex);
        }
        if (group is not null)
        {
            return new Key(0, layers.IndexOf(group.SortingLayer), group.SortingOrder, group.SceneObject.HierarchyIndex, ownLayer, ownOrder, obj.HierarchyIndex);
        }
        return new Key(0, ownLayer, ownOrder, obj.HierarchyIndex, 0, 0, obj.HierarchyIndex);
    }
}
