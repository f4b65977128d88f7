using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Scenes;

/// <summary>Every scene's view: the main camera, orthographic and 10 units high, over the scene's sky colour.</summary>
public static class SceneCamera
{
    public const float HalfHeight = 5f;

    /// <summary>The design area of the menus and the loading screen: 16 x 10, whole on any window.</summary>
    public const float DesignWidth = 16f;

    /// <param name="keepDesignArea">False where the scene fits its view itself (the game scene).</param>
    public static Camera Build(World world, Color sky, bool keepDesignArea = true)
    {
        var view = world.CreateObject("Main Camera");
        view.Tag = "MainCamera";
        var camera = view.AddComponent<Camera>();
        camera.OrthographicSize = HalfHeight;
        camera.BackgroundColor = sky;
        if (keepDesignArea)
        {
            var area = view.AddComponent<DesignArea>();
            area.Width = DesignWidth;
            area.Height = 2 * HalfHeight;
        }
        return camera;
    }
}
