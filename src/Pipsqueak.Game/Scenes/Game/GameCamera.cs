using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>The game scene's view: orthographic, 10 units high, kept 18 wide on squarer screens.</summary>
public static class GameCamera
{
    public static readonly Color Sky = Color.FromHex("#9fd8f5");

    public static MatchWidth Build(World world) => SceneCamera.Build(world, Sky).SceneObject.AddComponent<MatchWidth>();
}
