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
    public int horizontal;

    /// <summary>-1 bottom edge, 1 top edge, 0 keeps the vertical position.</summary>
    public int vertical;

    /// <summary>Distance of the object's centre from the edges it keeps to, in world units.</summary>
    public Vector2 inset = new(1f, 1f);

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (World.Graphics.MainCamera is not { } camera)
        {
            return;
        }
        var centre = camera.SceneObject.Position;
        var p = SceneObject.Position;
        var x = horizontal == 0 ? p.X : centre.X + horizontal * (camera.ViewWidth / 2 - inset.X);
        var y = vertical == 0 ? p.Y : centre.Y + vertical * (camera.ViewHeight / 2 - inset.Y);
        SceneObject.Position = new Vector3(x, y, 0f);
    }
}
