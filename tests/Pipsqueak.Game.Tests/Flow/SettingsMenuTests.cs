/*
 * Checks the music and effects switches of the settings pop-up: their effect on the mixer, their
 * off signs and when they are written to disk. Launch plays the part of an app start on the test's
 * data folder, so calling it twice in one test shows what the second run reads from the first. On
 * is 0 dB and off is -80 dB, while on disk the values are inverted: 0 means on and 1 means off.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Tests.Flow;

public sealed class SettingsMenuTests : TempDataFolder
{
    /// <summary>A launch of the app on this test's data folder, with the settings pop-up's switches in it.</summary>
    private (HeadlessHost Host, SettingsMenu Menu) Launch()
    {
        var host = new HeadlessHost(DataFolder);
        SettingsMenu menu = null!;
        host.Build(world =>
        {
            var popUp = world.CreateObject("Settings");
            menu = popUp.AddComponent<SettingsMenu>();
            menu.Mixer = world.Audio.Mixer;
            menu.MusicSign = popUp.CreateChild("MusicOff");
            menu.EffectsSign = popUp.CreateChild("EffectsOff");
        });
        // Steps one frame so that the caller sees the menu after it has started with its mixer and
        // signs in place.
        host.Step();
        return (host, menu);
    }

    private static float Decibels(HeadlessHost host, string parameter)
    {
        Assert.True(host.World.Audio.Mixer.GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>
    /// Opens a new store on the settings file, so it sees what is on disk and not what the running
    /// app holds in memory. Null means the key was never written.
    /// </summary>
    private static int? Stored(HeadlessHost host, string key)
    {
        var disk = new SettingsStore(host.World.Settings.FilePath, new Log());
        return disk.HasKey(key) ? disk.GetInt(key) : null;
    }

    [Fact]
    public void First_launch_has_both_sounds_on_and_no_off_signs()
    {
        var (host, menu) = Launch();
        Assert.True(menu.MusicActive);
        Assert.True(menu.EffectActive);
        Assert.False(menu.MusicSign!.ActiveSelf);
        Assert.False(menu.EffectsSign!.ActiveSelf);
        Assert.Equal(0f, Decibels(host, "MusicVolume"));
        Assert.Equal(0f, Decibels(host, "EffectsVolume"));
    }

    [Fact]
    public void A_press_changes_the_mixer_at_once_and_touches_only_its_own_sound()
    {
        var (host, menu) = Launch();

        menu.TurnMusic();
        Assert.Equal(-80f, Decibels(host, "MusicVolume"));
        Assert.Equal(0f, Decibels(host, "EffectsVolume"));
        Assert.True(menu.MusicSign!.ActiveSelf);

        menu.TurnEffect();
        // The second music press turns it back on while effects stay off, which shows that each
        // press toggles its own switch alone.
        menu.TurnMusic();
        Assert.Equal(0f, Decibels(host, "MusicVolume"));
        Assert.Equal(-80f, Decibels(host, "EffectsVolume"));
        Assert.False(menu.MusicSign.ActiveSelf);
        Assert.True(menu.EffectsSign!.ActiveSelf);

        // Presses are not stored by themselves; only the three saving moments write.
        Assert.Null(Stored(host, SettingsKeys.MusicActive));
        Assert.Null(Stored(host, SettingsKeys.EffectsActive));
    }

    public static TheoryData<string> SavingMoments => new() { "focus lost", "quit", "destroyed" };

    /// <summary>
    /// Music is turned off and effects left alone, so both stored values, 1 and 0, are covered at
    /// each moment.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavingMoments))]
    public void Switches_are_stored_at_each_saving_moment_and_survive_a_restart(string moment)
    {
        var (host, menu) = Launch();
        menu.TurnMusic();

        switch (moment)
        {
            case "focus lost":
                host.World.SetFocus(false);
                break;
            case "quit":
                host.World.Shutdown();
                break;
            default:
                host.World.Destroy(menu.SceneObject);
                // Gives the destruction a frame to take effect before the file is read.
                host.Step();
                break;
        }
        Assert.Equal(1, Stored(host, SettingsKeys.MusicActive));
        Assert.Equal(0, Stored(host, SettingsKeys.EffectsActive));

        // A second start on the same folder: the signs and the mixer must follow the stored
        // switches without any press.
        var (next, again) = Launch();
        Assert.False(again.MusicActive);
        Assert.True(again.EffectActive);
        Assert.True(again.MusicSign!.ActiveSelf);
        Assert.False(again.EffectsSign!.ActiveSelf);
        Assert.Equal(-80f, Decibels(next, "MusicVolume"));
        Assert.Equal(0f, Decibels(next, "EffectsVolume"));
    }

    [Fact]
    public void A_stored_value_other_than_one_reads_as_on()
    {
        // Written by a separate host before the launch. Only 1 means off, so 2 leaves the music
        // on.
        new SaveData(new HeadlessHost(DataFolder).World).Save(SettingsKeys.MusicActive, 2);
        var (host, menu) = Launch();
        Assert.True(menu.MusicActive);
        Assert.Equal(0f, Decibels(host, "MusicVolume"));
    }
}
