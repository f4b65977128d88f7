/*
 * Refits the object's sprite to the main camera on enabling and at each LateUpdate, so the
 * backdrop follows a moved camera or resized view.
 */
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>Scales a backdrop so it covers the whole view, keeping its shape, on any window.</summary>
public sealed class FillView : Component
{
    private SpriteRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_renderer?.Sprite is not { Width: > 0, Height: > 0 } sprite || World.Graphics.MainCamera is not { } camera)
        {
            return;
        }
        var parent = SceneObject.Parent?.LossyScale ?? Vector3.One;
        // The larger ratio covers both axes: a 16 by 9 view over a 4 by 3 sprite gives max(4, 3) =
        // 4, overflowing vertically.
        var scale = MathF.Max(camera.ViewWidth / sprite.Width, camera.ViewHeight / sprite.Height);
        // Dividing by the parent's world scale cancels it; the floor keeps a zero scale from
        // dividing by zero.
        SceneObject.LocalScale = new Vector3(scale / MathF.Max(1e-4f, parent.X), scale / MathF.Max(1e-4f, parent.Y), 1f);
        SceneObject.Position = new Vector3(camera.SceneObject.Position.X, camera.SceneObject.Position.Y, 0f);
    }
}
