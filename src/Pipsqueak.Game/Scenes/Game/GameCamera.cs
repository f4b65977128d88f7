using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// The game scene's view: orthographic, 10 units high, kept 18 wide on squarer screens and never
/// narrower than the characters, the board and the tray need.
/// </summary>
public static class GameCamera
{
    public static readonly Color Sky = Color.FromHex("#9fd8f5");

    /// <summary>From the kid's left side to the tray's right edge, with a little room.</summary>
    public const float MinimumWidth = 17.5f;

    public static MatchWidth Build(World world)
    {
        var fitting = SceneCamera.Build(world, Sky, keepDesignArea: false).SceneObject.AddComponent<MatchWidth>();
        fitting.MinimumWidth = MinimumWidth;
        return fitting;
    }

    /// <summary>
    /// The window pixels a world unit will take in the game scene's first frame on this screen,
    /// before the scene exists (its pictures can be made ahead at their size); 0 for a window
    /// taller than wide, whose tall layout finds its view as it goes.
    /// </summary>
    public static float PixelsPerUnit(Graphics screen)
    {
        var view = screen.Viewport;
        if (!(view.Height > 0f && view.Width > 0f) || view.Height > view.Width)
        {
            return 0f;
        }
        var tablet = MatchWidth.IsTabletScreen(screen) ? MatchWidth.TabletSceneWidth : (float?)null;
        var half = MatchWidth.OrthographicSizeFor(view, SceneCamera.HalfHeight, tablet, MinimumWidth);
        return view.Height / (2f * half);
    }
}
