/*
 * Covers the play aids from the tile in the menu to the settings on disk. The first test presses
 * the real menu's tiles and reads the live access state; the others write settings with one host
 * and read them with a new one on the same data folder, which stands for a restart. ApplyStored is
 * what carries stored values into the running app.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Access;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Parents;
using Pipsqueak.Game.Tests.Flow;
using Pipsqueak.Game.Tests.Menus;

namespace Pipsqueak.Game.Tests.Parents;

/// <summary>The play aids of the parents' corner: they act the moment they are picked and are there at the next start.</summary>
public sealed class CornerAccessTests : TempDataFolder
{
    private const string Panel = "Menu UI/Parents Corner/Panel";

    [Fact]
    public void The_corner_tiles_switch_the_aids_at_once_and_the_scanning_tile_steps_through_the_paces()
    {
        using var menu = new MenuHost().StartApp();
        var access = menu.World.App.Access;
        var corner = menu.Find("Menu UI/Parents Corner").GetComponent<ParentsCorner>()!;
        // Opened directly, without the gate, as the tiles are what is tested here.
        corner.Open();
        menu.Host.StepSeconds(0.5f);
        var label = menu.Find($"{Panel}/Button_Scanning/Icon/Label").GetComponent<TextLabel>()!;
        Assert.Equal("Off", label.Text);

        var seen = new List<(bool, float, string)>();
        // Five presses make one full round: 1, 2, 3 and 4 seconds, then off. Turning off leaves
        // the pace at 4, so the last entry is (false, 4, "Off").
        for (var press = 0; press < 5; press++)
        {
            menu.Tap($"{Panel}/Button_Scanning");
            menu.Host.StepSeconds(0.3f);
            seen.Add((access.Scanning, access.ScanSeconds, label.Text));
        }
        Assert.Equal([(true, 1f, "1 s"), (true, 2f, "2 s"), (true, 3f, "3 s"), (true, 4f, "4 s"), (false, 4f, "Off")], seen);

        // Scanning picked in the corner lights the corner's own buttons straight away.
        menu.Tap($"{Panel}/Button_Scanning");
        menu.Host.StepSeconds(0.3f);
        var scanner = menu.World.Find(AccessKit.Name)!.GetComponent<Scanner>()!;
        Assert.NotNull(scanner.Lit);
        Assert.True(menu.World.Settings.GetInt(SettingsKeys.Scanning) == 1);

        corner.ToggleReducedMotion();
        corner.ToggleHighContrast();
        Assert.True(access.ReducedMotion && access.HighContrast);
        Assert.Equal(1, menu.World.Settings.GetInt(SettingsKeys.ReducedMotion));
        corner.ToggleReducedMotion();
        Assert.False(access.ReducedMotion);
        // Switching an aid off stores a 0 and does not merely change the running state.
        Assert.Equal(0, menu.World.Settings.GetInt(SettingsKeys.ReducedMotion));
    }

    [Fact]
    public void Stored_aids_come_back_at_the_next_start_and_the_command_line_still_wins()
    {
        // No Save call is made in this test, so the setters themselves must put the choices on
        // disk for the next host to find.
        var first = new HeadlessHost(DataFolder).World;
        AccessSettings.SetScanning(first, true);
        AccessSettings.SetPace(first, 3);
        AccessSettings.SetPace(first, 7); // not a choice: ignored
        AccessSettings.SetHighContrast(first, true);

        var next = new HeadlessHost(DataFolder).World;
        AccessSettings.ApplyStored(next, paceFromCommandLine: false);
        Assert.True(next.App.Access.Scanning);
        Assert.Equal(3f, next.App.Access.ScanSeconds);
        Assert.True(next.App.Access.HighContrast);
        Assert.False(next.App.Access.ReducedMotion);

        // --reduced-motion and --scan-seconds 1 given: the stored choices do not turn them back.
        var started = new HeadlessHost(DataFolder).World;
        // Set before ApplyStored, as the command line would. Nothing was stored for reduced
        // motion, and that absence must not turn it off; the stored pace of 3 must give way to 1,
        // while stored scanning still applies.
        started.App.Access.ReducedMotion = true;
        started.App.Access.ScanSeconds = 1f;
        AccessSettings.ApplyStored(started, paceFromCommandLine: true);
        Assert.True(started.App.Access.ReducedMotion);
        Assert.Equal(1f, started.App.Access.ScanSeconds);
        Assert.True(started.App.Access.Scanning);
    }

    [Theory]
    [InlineData(SettingsKeys.Scanning, 2f)]
    [InlineData(SettingsKeys.ReducedMotion, -1f)]
    [InlineData(SettingsKeys.HighContrast, 0.5f)]
    [InlineData(SettingsKeys.ScanSeconds, 0.2f)]
    [InlineData(SettingsKeys.ScanSeconds, 60f)]
    public void A_broken_stored_aid_counts_as_off_or_the_usual_pace_with_a_line(string key, float stored)
    {
        var first = new HeadlessHost(DataFolder).World;
        // Written straight to the settings, past the checks in AccessSettings. A switch takes 0 or
        // 1, so 2, -1 and 0.5 are all broken; 0.2 and 60 are not among the paces offered.
        first.Settings.SetFloat(key, stored);
        first.Settings.Save();

        var world = new HeadlessHost(DataFolder).World;
        AccessSettings.ApplyStored(world, paceFromCommandLine: false);
        var access = world.App.Access;
        // One key is broken and the others are absent, so all three aids must read as off.
        Assert.False(access.Scanning || access.ReducedMotion || access.HighContrast);
        Assert.Equal(AccessSettings.DefaultPace, access.ScanSeconds);
        Assert.Contains(world.Log.Recent, l => l.Text.StartsWith($"Stored setting \"{key}\"", StringComparison.Ordinal));
    }
}
