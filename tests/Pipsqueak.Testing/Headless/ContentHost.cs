using Pipsqueak.Engine;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Testing;

/// <summary>A headless world that reads the game's real assets, copied next to the tests.</summary>
internal static class ContentHost
{
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    public static HeadlessHost Create(string? assetsFolder = null, int width = 1280, int height = 800, IReadOnlyList<object>? platform = null)
    {
        var host = new HeadlessHost(assetsFolder: assetsFolder ?? AssetsFolder, screenWidth: width, screenHeight: height, platform: platform);
        GameScenes.Register(host.World);
        return host;
    }
}
