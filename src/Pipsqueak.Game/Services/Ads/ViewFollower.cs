using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services.Ads;

/// <summary>
/// Keeps an ad on the screen whatever the scene's camera does: placed against the view's centre or
/// bottom edge and scaled with the view's height, since the ads outlive every scene and its camera.
/// </summary>
public sealed class ViewFollower : Component
{
    /// <summary>View height the ad's sizes are authored for.</summary>
    public const float AuthoredViewHeight = 10f;

    /// <summary>True: sits on the bottom edge, lifted by half of <see cref="Height"/>; false: centred.</summary>
    public bool Bottom;

    /// <summary>Height in authored units (for bottom placement).</summary>
    public float Height;

    /// <summary>Fixed scale (a banner of a set pixel size); null scales with the view.</summary>
    public Func<Camera, float>? Scale;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (World.Graphics.MainCamera is not { } camera)
        {
            return;
        }
        var s = Scale?.Invoke(camera) ?? camera.ViewHeight / AuthoredViewHeight;
        var centre = camera.SceneObject.Position;
        var y = Bottom ? centre.Y - camera.ViewHeight / 2 + Height * s / 2 : centre.Y;
        SceneObject.Position = new Vector3(centre.X, y, 0f);
        SceneObject.LocalScale = new Vector3(s, s, 1f);
    }
}
