using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// The scenes are laid out for phone-shaped screens. On a large, squarish screen (a tablet, or a
/// 16:10 window) this swaps in the tablet background, lowers a few objects, and keeps a fixed world
/// width across the view so nothing at the sides is cut off.
/// </summary>
public sealed class MatchWidth : Component
{
    public const float TabletSceneWidth = 18f;
    public const float MinTabletDiagonal = 6.5f;
    public const float MaxTabletAspect = 1.6f;
    public const float TabletDrop = 0.54f;

    public float sceneWidth = 10f;
    public float aspectRatio;
    public bool isTablet;
    public SceneObject? backgroundMain;
    public SceneObject? backgroundTablet;
    public List<SceneObject> objectsToDown = new();
    private Camera? _camera;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        CheckScreenRatio();
    }

    /// <summary>The screen's diagonal in inches; infinite when the system does not know the density.</summary>
    public float DeviceDiagonalSizeInInches()
    {
        var screen = World.Graphics;
        var dpi = screen.Dpi;
        var width = screen.ScreenWidth / dpi;
        var height = screen.ScreenHeight / dpi;
        return MathF.Sqrt(width * width + height * height);
    }

    private void CheckScreenRatio()
    {
        var screen = World.Graphics;
        float longer = Math.Max(screen.ScreenWidth, screen.ScreenHeight);
        float shorter = Math.Min(screen.ScreenWidth, screen.ScreenHeight);
        aspectRatio = longer / shorter;
        World.Log.Info($"Screen aspect ratio: {aspectRatio}");

        if (!(DeviceDiagonalSizeInInches() > MinTabletDiagonal))
        {
            isTablet = false;
            return;
        }
        isTablet = aspectRatio <= MaxTabletAspect;
        if (!isTablet)
        {
            return;
        }
        sceneWidth = TabletSceneWidth;
        backgroundMain?.SetActive(false);
        backgroundTablet?.SetActive(true);
        foreach (var obj in objectsToDown)
        {
            var p = obj.Position;
            obj.Position = new Vector3(p.X, p.Y - TabletDrop, 0f);
        }
    }

    protected override void Update()
    {
        if (!isTablet || _camera is null)
        {
            return;
        }
        // The view is the part of the window the camera fills (the whole window unless its shape
        // is extreme), so the visible width is exactly sceneWidth.
        var view = World.Graphics.Viewport;
        _camera.OrthographicSize = sceneWidth / view.Width * 0.5f * view.Height;
    }
}
