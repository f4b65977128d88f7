namespace Pipsqueak.Game.Menus;

/// <summary>
/// The two ad requests the final screen's next button makes, after the move to the next puzzle
/// has started. They stand in for the ad controller's own calls until it arrives with the
/// services; swapping them there is the only change the button needs.
/// </summary>
internal static class MenuAds
{
    public static void ShowBanner()
    {
    }

    public static void ShowInterstitial()
    {
    }
}
