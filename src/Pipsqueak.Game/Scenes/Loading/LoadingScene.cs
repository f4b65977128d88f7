using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Access;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Loading;

/// <summary>
/// The loading scene: a happy snail on a soft sky while the next scene loads. It also holds the
/// authored game manager, so the manager is set up before the app's first scene-loaded notice.
/// </summary>
public static class LoadingScene
{
    public static readonly Color Sky = new(0.86f, 0.94f, 1f);

    // Scaled up to cover the whole view at any window shape, tall portrait included.
    private const string Backdrop =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 400 240\" width=\"400\" height=\"240\">" +
        "<defs><linearGradient id=\"sky\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">" +
        "<stop offset=\"0\" stop-color=\"#cfe9ff\"/><stop offset=\"0.7\" stop-color=\"#f3f9ff\"/>" +
        "<stop offset=\"1\" stop-color=\"#fff6e0\"/></linearGradient></defs>" +
        "<rect width=\"400\" height=\"240\" fill=\"url(#sky)\"/></svg>";

    public static void Build(World world)
    {
        var loader = world.CreateObject("Loader");
        loader.AddComponent<LoadingSceneBehaviour>();

        var manager = world.CreateObject("GameManager");
        manager.AddComponent<GameManager>();
        AccessKit.Build(world);

        SceneCamera.Build(world, Sky);

        var backdrop = world.CreateObject("Backdrop");
        var sky = backdrop.AddComponent<SpriteRenderer>();
        sky.Sprite = new Sprite("loading-backdrop", new SpriteSource.SvgMarkup("loading-backdrop", Backdrop), 40f, 24f);
        sky.SortingLayer = GameLayers.Background;
        backdrop.AddComponent<FillView>();

        var picture = world.CreateObject("Loading Picture");
        picture.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var snail = picture.AddComponent<SpriteRenderer>();
        snail.Sprite = new Sprite("loading", new SpriteSource.SvgFile("UI/loading.svg"), 8f, 6f);
        // On the way home the curtain stays drawn here; the menu lifts it.
        SceneCurtain.Arrive(world, lift: false);
    }
}
