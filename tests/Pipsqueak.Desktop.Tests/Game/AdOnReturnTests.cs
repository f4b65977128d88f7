using System.Globalization;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// A house ad comes when the window gets its focus back (a grown-up who pressed Alt+F4 under a
/// window manager sees the window lose and regain it), but never over the parental gate: the gate's
/// sum stays on top and its keys keep answering. The focus goes to the X server's root window and
/// back with xdotool, which is what a window manager does; the ad wait is shortened in services.json.
/// </summary>
public sealed class AdOnReturnTests : IDisposable
{
    private const double AdWaitSeconds = 5;
    private const string Pad = GatePad.MenuPanel;
    private const string Card = "House Ads/Interstitial/Card";

    private readonly ITestOutputHelper _output;
    private readonly DirectoryInfo _data;

    public AdOnReturnTests(ITestOutputHelper output)
    {
        _output = output;
        _data = Directory.CreateTempSubdirectory("pipsqueak-ads-");
        File.WriteAllText(Path.Combine(_data.FullName, "services.json"),
            $$"""{ "interstitialIntervalSeconds": {{AdWaitSeconds.ToString(CultureInfo.InvariantCulture)}} }""");
    }

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void The_focus_coming_back_brings_no_ad_over_the_gate_whose_keys_stay_on_top_and_answer()
    {
        using var run = new WindowGame(_output, "ads/gate", _data);
        var child = run.Child;
        child.Tap($"{WindowPlayer.MainMenu}/Button_Leave");
        child.Tap("Menu UI/Leave Question/Panel/Button_Yes");
        child.WaitFor($"{Pad}/Key_Erase");
        var before = Screenshot.Load(child.Shoot("gate"));

        WaitPastTheAdWait(run.Game);
        LoseAndRegainFocus(run);
        // The ad layer hears the return: it keeps its card back (the gate is up), or a card comes.
        Waiting.Until(() => Said(child, "interstitial kept back") || AdUp(child), "the ad layer to answer the return");
        run.Game.WaitFrames(5);

        Assert.False(AdUp(child), "a house ad came up over the parental gate");
        var after = Screenshot.Load(child.Shoot("gate-after-focus-came-back"));
        var panel = WindowPlayer.Area(child.ObjectsUnder(Pad), $"{Pad}/Art")!.Value;
        // The boy still waves under the gate's veil; the panel itself must be as it was.
        Assert.True(after.ShareChanged(before, panel.X, panel.Y, panel.W, panel.H) < 0.02, "something was drawn over the gate's panel");
        var key = WindowPlayer.Area(child.ObjectsUnder(Pad), $"{Pad}/Key 1")!.Value;
        Assert.True(ShareYellow(after, key) > 0.4, "the gate's yellow key is not on top");

        // The keys answer: a digit shows in the box, and the read sum leaves the game.
        var sum = GatePad.Sum(child).ToString("000", CultureInfo.InvariantCulture);
        GatePad.Type(child, sum[..1]);
        Waiting.Until(() => GatePad.Entry(child) == sum[..1] + "??", "the first digit in the answer box");
        child.Shoot("gate-first-digit", 5);
        GatePad.Type(child, sum[1..], settleLast: false);
        Waiting.Until(() => run.Game.HasExited, "the game to quit after the right answer", WindowPlayer.Patience);
        Assert.Equal(0, run.Game.ExitCode);
        Assert.Equal(0, child.HouseAds);
    }

    [Fact]
    public void The_same_return_on_the_main_menu_brings_the_ad()
    {
        using var run = new WindowGame(_output, "ads/menu", _data);
        var child = run.Child;
        child.WaitFor($"{WindowPlayer.MainMenu}/Button_Leave");
        WaitPastTheAdWait(run.Game);
        var before = Screenshot.Load(child.Shoot("menu"));

        LoseAndRegainFocus(run);
        Waiting.Until(() => AdUp(child), "the house ad after the focus came back");
        var shot = Screenshot.Load(child.Shoot("house-ad"));
        var card = WindowPlayer.Find(child.ObjectsUnder("House Ads"), Card)!.Rect!.Value;
        Assert.True(shot.ShareChanged(before, card.X, card.Y, card.W, card.H) > 0.5, "the ad's card is not drawn over the menu");

        // The player closes it with its close button, as a parent would, and the menu answers again.
        child.WaitGone(Card);
        Assert.Equal(1, child.HouseAds);
        child.Tap($"{WindowPlayer.MainMenu}/Button_Leave");
        child.WaitFor("Menu UI/Leave Question/Panel/Button_Yes");
        child.Shoot("menu-after-the-ad");
    }

    /// <summary>The ad wait counts game time from start-up; past it, a return to the window may bring an ad.</summary>
    private static void WaitPastTheAdWait(GameProcess game) =>
        Waiting.Until(() => game.Request("scene")["time"]!.GetValue<double>() > AdWaitSeconds + 0.5, "the ad wait to pass");

    /// <summary>
    /// Without a window manager, focus is whatever an X client last set: the root window takes it
    /// and the game's window gets it back, and SDL tells the game both times.
    /// </summary>
    private static void LoseAndRegainFocus(WindowGame run)
    {
        var root = run.Screen.Xdotool("search", "--maxdepth", "0", "--name", "").Split('\n')[0];
        run.Screen.Xdotool("windowfocus", root);
        Waiting.Until(() => !Focused(run.Game), "the game to lose focus");
        run.Child.Shoot("focus-lost", 2);
        run.Screen.Xdotool("windowfocus", run.Game.Window);
        Waiting.Until(() => Focused(run.Game), "the game to get focus back");
    }

    /// <summary>The share of a rectangle in the yellow of the gate's key 1 (light at its top, deeper below); any veil over it darkens it.</summary>
    private static double ShareYellow(Screenshot shot, Rect r)
    {
        int yellow = 0, all = 0;
        for (var y = r.Y; y < r.Y + r.H; y += 2)
        {
            for (var x = r.X; x < r.X + r.W; x += 2, all++)
            {
                var c = shot.At(x, y);
                if (c.Red >= 230 && c.Green is >= 160 and <= 230 && c.Blue <= 160) yellow++;
            }
        }
        return all == 0 ? 0 : (double)yellow / all;
    }

    /// <summary>Whether the ad's card is up; asked under the ads only, so the player does not close it first.</summary>
    private static bool AdUp(WindowPlayer child) => WindowPlayer.Find(child.ObjectsUnder("House Ads"), Card) != null;

    private static bool Focused(GameProcess game) => game.Request("window")["focused"]!.GetValue<bool>();

    private static bool Said(WindowPlayer child, string text)
    {
        child.DrainLog();
        return child.Log.Any(l => l.Contains(text, StringComparison.Ordinal));
    }
}
