using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// An orthographic view: <see cref="OrthographicSize"/> is half the visible height in world units,
/// the width follows the viewport's shape. Screen points are window pixels, origin top-left, y down.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.53f, 0.8f, 0.95f);

    private Graphics Screen => World.Graphics;

    public float Aspect => Screen.Viewport.Height > 0 ? Screen.Viewport.Width / Screen.Viewport.Height : 16f / 10f;

    public float ViewHeight => OrthographicSize * 2f;

    public float ViewWidth => ViewHeight * Aspect;

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var vp = Screen.Viewport;
        var nx = vp.Width > 0 ? (screen.X - vp.X) / vp.Width : 0.5f;
        var ny = vp.Height > 0 ? (screen.Y - vp.Y) / vp.Height : 0.5f;
        var c = SceneObject.Position;
        return new Vector3(c.X + (nx - 0.5f) * ViewWidth, c.Y + (0.5f - ny) * ViewHeight, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var vp = Screen.Viewport;
        var c = SceneObject.Position;
        var nx = (world.X - c.X) / ViewWidth + 0.5f;
        var ny = 0.5f - (world.Y - c.Y) / ViewHeight;
        return new Vector2(vp.X + nx * vp.Width, vp.Y + ny * vp.Height);
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Viewport.Height / ViewHeight;
}
