using Pipsqueak.Engine;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// Keeps a scene's design area (a width and a height in world units) whole in the view at any
/// window shape: the camera shows at least that height, and more of it on a narrower window, so
/// the width fits too. The view follows every change of the window's size.
/// </summary>
public sealed class DesignArea : Component
{
    public float Width = 16f;
    public float Height = 10f;
    private Camera? _camera;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (_camera is not null)
        {
            _camera.OrthographicSize = HalfHeight(Width, Height, World.Graphics.Viewport);
        }
    }

    /// <summary>Half the view's height that shows at least <paramref name="minWidth"/> x <paramref name="minHeight"/> in this viewport.</summary>
    public static float HalfHeight(float minWidth, float minHeight, ScreenRect viewport)
    {
        var aspect = viewport.Height > 0 ? viewport.Width / viewport.Height : 16f / 10f;
        return MathF.Max(minHeight / 2f, minWidth / aspect / 2f);
    }
}
