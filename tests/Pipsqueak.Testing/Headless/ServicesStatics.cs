using Pipsqueak.Game.Services;

namespace Pipsqueak.Testing;

/// <summary>The services' process-wide handles, cleared so every test starts as a fresh run of the app.</summary>
internal static class ServicesStatics
{
    public static void Reset()
    {
        BannerLoader.Current = null;
        AdController.Manager = null;
        AdController.DelayCanShow = false;
        AdController.Banner = null;
        ServiceSettings.CommandLine.Clear();
    }
}
