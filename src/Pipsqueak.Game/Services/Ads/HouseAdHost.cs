using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.Services.Ads;

/// <summary>
/// The house ads' place in the world: one object that survives scene loads, drawn above every
/// screen but the parental gate, holding the interstitial card and the banner strip, and hearing when the app comes back.
/// </summary>
public sealed class HouseAdHost : Component
{
    /// <summary>Above every screen and pop-up of the game, but below the parental gate: nothing covers its sum.</summary>
    public const int SortingOrder = 1000;

    internal HouseAdManager Manager { get; private set; } = null!;

    internal HouseInterstitial Card { get; private set; } = null!;

    internal HouseBannerStrip Strip { get; private set; } = null!;

    internal static HouseAdHost Create(SceneObject obj, HouseAdManager manager)
    {
        obj.AddComponent<UiLayer>().SortingOrder = SortingOrder;
        var host = obj.AddComponent<HouseAdHost>();
        host.Manager = manager;
        host.Strip = HouseBannerStrip.Build(obj, manager);
        // The card's buttons sound and punch like every other button of the game.
        host.Card = HouseInterstitial.Build(obj, manager, CharacterRig.BuildLevelAudio(obj.World, obj));
        return host;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            Manager.OnReturnToApp();
        }
    }
}
