/*
 * Makes sure that house ads stay away while the parental gate, the leave question or the settings
 * are up. The constructor starts the whole app through MenuHost and lets the ad delay run out, so
 * each test begins at a point where an ad could come. One test opens a screen, tries both ways to
 * an ad and then closes the screen; the other compares drawing order and taps the gate while an ad
 * is showing.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Services.Ads;
using Pipsqueak.Game.Tests.Menus;

namespace Pipsqueak.Game.Tests.Services;

/// <summary>No ad covers what a grown-up or a child is reading: the gate, the leave question, a pop-up.</summary>
public sealed class AdsOverScreensTests : IDisposable
{
    private const string Main = "Menu UI/Main Menu";
    private readonly MenuHost _menu = new();

    public AdsOverScreensTests()
    {
        _menu.StartApp();
        _menu.WaitForMenu();
        // Past the first minute, when ads may come.
        _menu.Host.StepSeconds(AdController.DelaySeconds + 1f);
    }

    public void Dispose() => _menu.Dispose();

    private HouseAdManager Manager => GameSession.Of(_menu.World).AdManager!;

    private ParentalControl Gate => ParentalControl.In(_menu.World)!;

    private void Refocus()
    {
        _menu.World.SetFocus(false);
        _menu.Host.Step();
        _menu.World.SetFocus(true);
        _menu.Host.Step();
    }

    [Theory]
    [InlineData("gate")]
    [InlineData("leave question")]
    [InlineData("settings")]
    public void No_ad_comes_while_a_screen_is_up_on_return_to_the_app_or_when_asked(string screen)
    {
        Action close;
        switch (screen)
        {
            case "gate":
                _menu.World.App.RequestClose();
                Assert.True(Gate.IsOpen);
                close = () => _menu.Tap("Menu UI/ParentalControl/Panel/Button_Close");
                break;
            case "leave question":
                _menu.Tap($"{Main}/Button_Leave");
                close = () => _menu.Tap("Menu UI/Leave Question/Panel/Button_No");
                break;
            default:
                _menu.Tap($"{Main}/Button_Settings");
                close = () => _menu.Tap("Menu UI/Settings/Panel/Button_Close");
                break;
        }
        // An ad is ready at this point, so the zero below is due to the open screen alone.
        Assert.True(Manager.IsInterstitialReady());

        Refocus();
        AdController.ShowInterstitial(_menu.World);
        Assert.Equal(0, Manager.InterstitialsShown);
        Assert.Contains(_menu.Host.Log, l => l.Text.Contains("interstitial kept back"));

        close();
        // The attempts kept back did not use up the one-minute interval: the next return to the
        // app brings an ad at once.
        Refocus();
        Assert.Equal(1, Manager.InterstitialsShown);
    }

    [Fact]
    public void The_gate_is_drawn_above_every_other_layer_and_an_ad_already_up_cannot_hide_it()
    {
        var layers = _menu.World.FindObjectsOfType<UiLayer>(includeInactive: true);
        var gateLayer = Gate.SceneObject.GetComponent<UiLayer>()!;
        // Without the ad layer in the list, the comparison below would pass and prove nothing
        // about ads.
        Assert.Contains(layers, l => l.SceneObject.Name == "House Ads");
        Assert.All(layers.Where(l => l != gateLayer), l => Assert.True(l.SortingOrder < gateLayer.SortingOrder, $"{l.SceneObject.Name} is drawn above the gate"));

        // An ad is up when the window is asked to close: the gate comes over it and answers taps.
        AdController.ShowInterstitial(_menu.World);
        Assert.True(Manager.IsShowing);
        _menu.World.App.RequestClose();
        Assert.True(Gate.IsOpen);
        // The draw list runs from back to front, so the gate is on top when its first item comes
        // after the ad's last.
        var items = _menu.World.Graphics.BuildDrawList();
        var lastAd = items.ToList().FindLastIndex(i => Under(i.Renderer.SceneObject, Manager.World.Find("House Ads")!));
        var firstGate = items.ToList().FindIndex(i => Under(i.Renderer.SceneObject, Gate.SceneObject));
        Assert.True(lastAd >= 0 && firstGate > lastAd, $"the ad's last drawing is {lastAd}, the gate's first {firstGate}");
        // A tap that reaches the key shows that the ad's veil does not take touches from the gate.
        _menu.Host.Tap(GateKeys.Key(Gate, '4').Position);
        Assert.Equal("4", Gate.Typed);
    }

    private static bool Under(SceneObject? obj, SceneObject root)
    {
        // Climbs from obj to the top of the tree; root itself counts as under root, and a null obj
        // gives false.
        for (; obj is not null; obj = obj.Parent)
        {
            if (obj == root)
            {
                return true;
            }
        }
        return false;
    }
}
