using Pipsqueak.Game.Services;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// The two ad requests the final screen's next button makes, after the move to the next puzzle
/// has started; the ad controller decides whether anything is shown.
/// </summary>
internal static class MenuAds
{
    public static void ShowBanner() => AdController.ShowBanner();

    public static void ShowInterstitial() => AdController.ShowInterstitial();
}
