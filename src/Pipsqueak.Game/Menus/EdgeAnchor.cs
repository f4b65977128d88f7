using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Keeps a corner button at the same distance from the edges of the view whatever the window's
/// shape, so nothing a child needs slides off a narrow screen or strands in the middle of a wide one.
/// </summary>
public sealed class EdgeAnchor : Component
{
    /// <summary>-1 left edge, 1 right edge, 0 keeps the horizontal position.</summary>
    public int Horizontal;

    /// <summary>-1 bottom edge, 1 top edge, 0 keeps the vertical position.</summary>
    public int Vertical;

    /// <summary>Distance of the object's centre from the edges it keeps to, in world units.</summary>
    public Vector2 Inset = new(1f, 1f);

    /// <summary>
    /// True: the object keeps its own place and only moves in when it would come nearer to the edge
    /// than the inset (a button that belongs beside the board, not in the corner).
    /// </summary>
    public bool OnlyInside;

    private Vector3 _ownPlace;
    private bool _placeKnown;

    protected override void OnEnable() => Place();

    /// <summary>Gives the object a new place of its own (where it keeps only inside the edges).</summary>
    public void Move(Vector3 by)
    {
        // Before its first placing the object's own position is its place, and it has moved already.
        if (_placeKnown)
        {
            _ownPlace += by;
        }
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (World.Graphics.MainCamera is not { } camera)
        {
            return;
        }
        var centre = camera.SceneObject.Position;
        if (!_placeKnown)
        {
            _ownPlace = SceneObject.Position;
            _placeKnown = true;
        }
        var p = OnlyInside ? _ownPlace : SceneObject.Position;
        var x = Horizontal == 0 ? p.X : Edge(p.X, centre.X, Horizontal, camera.ViewWidth / 2 - Inset.X);
        var y = Vertical == 0 ? p.Y : Edge(p.Y, centre.Y, Vertical, camera.ViewHeight / 2 - Inset.Y);
        SceneObject.Position = new Vector3(x, y, 0f);
    }

    private float Edge(float own, float centre, int side, float reach)
    {
        var edge = centre + side * reach;
        return !OnlyInside ? edge : side > 0 ? MathF.Min(own, edge) : MathF.Max(own, edge);
    }
}
