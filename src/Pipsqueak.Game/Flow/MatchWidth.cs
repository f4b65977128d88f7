using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// The scenes are laid out for phone-shaped screens. On a large, squarish screen (a tablet, or a
/// 16:10 window) this swaps in the tablet background, lowers a few objects, and keeps a fixed world
/// width across the view so nothing at the sides is cut off. A desktop window can change its shape
/// at any moment, so the screen is looked at again whenever its size changes; and whatever the
/// shape, the view never gets narrower than <see cref="MinimumWidth"/> (a portrait window included).
/// </summary>
public sealed class MatchWidth : Component
{
    public const float TabletSceneWidth = 18f;
    public const float MinTabletDiagonal = 6.5f;
    public const float MaxTabletAspect = 1.6f;
    public const float TabletDrop = 0.54f;

    public float SceneWidth = 10f;
    public float AspectRatio;
    public bool IsTablet;
    public SceneObject? BackgroundMain;
    public SceneObject? BackgroundTablet;
    public List<SceneObject> ObjectsToDown = new();

    /// <summary>The narrowest view, in world units, at any window shape; 0 leaves the width to the screen.</summary>
    public float MinimumWidth;

    /// <summary>
    /// The scene is laid out for a window taller than wide: the view is exactly the minimum width
    /// (a tablet's wide view would only shrink the tall layout).
    /// </summary>
    public bool TallView;

    private Camera? _camera;
    private float _phoneSize;
    private (int Width, int Height) _checkedScreen;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _phoneSize = _camera?.OrthographicSize ?? 5f;
        CheckScreenRatio();
        Size();
    }

    /// <summary>The screen's diagonal in inches; infinite when the system does not know the density.</summary>
    public float DeviceDiagonalSizeInInches() => DiagonalInches(World.Graphics);

    private static float DiagonalInches(Graphics screen)
    {
        var dpi = screen.Dpi;
        var width = screen.ScreenWidth / dpi;
        var height = screen.ScreenHeight / dpi;
        return MathF.Sqrt(width * width + height * height);
    }

    private void CheckScreenRatio()
    {
        var screen = World.Graphics;
        _checkedScreen = (screen.ScreenWidth, screen.ScreenHeight);
        var wasTablet = IsTablet;
        float longer = Math.Max(screen.ScreenWidth, screen.ScreenHeight);
        float shorter = Math.Min(screen.ScreenWidth, screen.ScreenHeight);
        AspectRatio = longer / shorter;
        World.Log.Info($"Screen aspect ratio: {AspectRatio}");

        IsTablet = IsTabletScreen(screen);
        if (IsTablet == wasTablet)
        {
            return;
        }
        // A window that stops being tablet-shaped gets the phone layout back, the same way undone.
        SceneWidth = IsTablet ? TabletSceneWidth : 10f;
        BackgroundMain?.SetActive(!IsTablet);
        BackgroundTablet?.SetActive(IsTablet);
        var drop = IsTablet ? TabletDrop : -TabletDrop;
        foreach (var obj in ObjectsToDown)
        {
            var p = obj.Position;
            obj.Position = new Vector3(p.X, p.Y - drop, 0f);
        }
    }

    protected override void Update()
    {
        var screen = World.Graphics;
        if (_checkedScreen != (screen.ScreenWidth, screen.ScreenHeight))
        {
            CheckScreenRatio();
        }
        Size();
    }

    /// <summary>Sizes the view now, after a change of the minimum width or the layout.</summary>
    public void Refit() => Size();

    private void Size()
    {
        if (_camera is null)
        {
            return;
        }
        // The view is the part of the window the camera fills, so on a tablet the visible width is
        // exactly SceneWidth; nowhere is it narrower than the minimum.
        _camera.OrthographicSize = OrthographicSizeFor(World.Graphics.Viewport, _phoneSize, IsTablet && !TallView ? SceneWidth : null, MinimumWidth);
    }

    /// <summary>Whether the screen is a large, squarish one, laid out as a tablet.</summary>
    public static bool IsTabletScreen(Graphics screen)
    {
        float longer = Math.Max(screen.ScreenWidth, screen.ScreenHeight);
        float shorter = Math.Min(screen.ScreenWidth, screen.ScreenHeight);
        return DiagonalInches(screen) > MinTabletDiagonal && longer / shorter <= MaxTabletAspect;
    }

    /// <summary>
    /// The camera's half height over <paramref name="view"/>: the phone layout's, or on a tablet
    /// the one that shows <paramref name="tabletWidth"/> across, never narrower than <paramref name="minimumWidth"/>.
    /// </summary>
    public static float OrthographicSizeFor(ScreenRect view, float phoneSize, float? tabletWidth, float minimumWidth)
    {
        var size = tabletWidth is { } across ? across / view.Width * 0.5f * view.Height : phoneSize;
        return MathF.Max(size, DesignArea.HalfHeight(minimumWidth, 0f, view));
    }
}
