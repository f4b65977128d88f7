using Pipsqueak.Engine;

namespace Pipsqueak.Game.Scenes;

/// <summary>Every scene's view: the main camera, orthographic and 10 units high, over the scene's sky colour.</summary>
public static class SceneCamera
{
    public const float HalfHeight = 5f;

    public static Camera Build(World world, Color sky)
    {
        var view = world.CreateObject("Main Camera");
        view.Tag = "MainCamera";
        var camera = view.AddComponent<Camera>();
        camera.OrthographicSize = HalfHeight;
        camera.BackgroundColor = sky;
        return camera;
    }
}
