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
}
