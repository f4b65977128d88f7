using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>One thing to draw: a renderer with its world matrix, and the mask that clips it.</summary>
public readonly record struct DrawItem(Renderer Renderer, Matrix3x2 World, SpriteMask? Mask)
{
    internal DrawOrder.Key Key { get; init; }

    /// <summary>True for items of a user-interface layer (drawn after the world).</summary>
    public bool IsUi => Key.Pass == 1;
}

/// <summary>Receives the sorted draw list once per frame.</summary>
public interface IRenderBackend
{
    void Render(World world, IReadOnlyList<DrawItem> drawList);
}

internal static class DrawItemOrder
{
    /// <summary>
    /// A comparison made once: sorting with a comparer object makes a new delegate from it on every
    /// sort, and the draw list is sorted every frame.
    /// </summary>
    public static readonly Comparison<DrawItem> BackToFront = static (a, b) => a.Key.CompareTo(b.Key);
}
