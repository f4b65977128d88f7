/*
 * Checks the stored choices of the parents' corner: defaults, broken values, persistence and the
 * agreement of sliders with switches. Most tests write through one host and read through a second
 * one on the same data folder, as a restart would. Piece counts are kept as a bit mask with one
 * bit per option, and at least one bit must stay set. Volume is held as a level from 0 to 1 and
 * reaches the mixer in decibels.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Parents;
using Pipsqueak.Game.Tests.Flow;

namespace Pipsqueak.Game.Tests.Parents;

/// <summary>The parents' corner's stored choices: what a fresh start reads, and what a broken value falls back to.</summary>
public sealed class CornerSettingsTests : TempDataFolder
{
    [Fact]
    public void A_first_start_has_no_play_limit_every_piece_count_full_volume_and_the_system_language()
    {
        var world = new HeadlessHost(DataFolder).World;
        Assert.Equal(0, CornerSettings.PlayMinutes(world));
        Assert.Equal(CornerSettings.AllPieceCounts, CornerSettings.PieceCounts(world));
        Assert.Equal(1f, CornerSettings.Level(world, SettingsKeys.MusicLevel));
        Assert.Null(CornerSettings.Language(world));
        // A missing key is a normal first start and must not be reported as a broken value.
        Assert.DoesNotContain(world.Log.Recent, l => l.Text.StartsWith("Stored setting", StringComparison.Ordinal));
    }

    // Hand-edited or foreign values: each reads as its default, with a line naming the key.
    [Theory]
    [InlineData(SettingsKeys.PlayMinutes, 17f)]
    [InlineData(SettingsKeys.PlayMinutes, -10f)]
    [InlineData(SettingsKeys.PlayMinutes, 10.5f)]
    [InlineData(SettingsKeys.PieceCounts, 0f)]
    [InlineData(SettingsKeys.PieceCounts, 64f)]
    [InlineData(SettingsKeys.PieceCounts, -1f)]
    [InlineData(SettingsKeys.MusicLevel, 1.5f)]
    [InlineData(SettingsKeys.EffectsLevel, -0.2f)]
    [InlineData(SettingsKeys.Language, 12345f)]
    [InlineData(SettingsKeys.Language, 31354f)] // "zz" packed: letters, but no language of the game
    public void A_broken_stored_value_falls_back_to_its_default_with_a_line(string key, float stored)
    {
        var first = new HeadlessHost(DataFolder).World;
        // Whole numbers are stored as integers so that 17 or 64 is refused for its value and not
        // for its type; 10.5 or -0.2 can be stored only as a float.
        if (stored == MathF.Round(stored))
        {
            first.Settings.SetInt(key, (int)stored);
        }
        else
        {
            first.Settings.SetFloat(key, stored);
        }
        first.Settings.Save();

        var world = new HeadlessHost(DataFolder).World;
        // All settings are read although one is broken: the reads produce the log line, and a bad
        // key must not disturb the others.
        Assert.Equal(0, CornerSettings.PlayMinutes(world));
        Assert.Equal(CornerSettings.AllPieceCounts, CornerSettings.PieceCounts(world));
        Assert.Equal(1f, CornerSettings.Level(world, SettingsKeys.MusicLevel));
        Assert.Equal(1f, CornerSettings.Level(world, SettingsKeys.EffectsLevel));
        Assert.Null(CornerSettings.Language(world));
        Assert.Contains(world.Log.Recent, l => l.Text.StartsWith($"Stored setting \"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Choices_are_on_disk_for_the_next_start()
    {
        var world = new HeadlessHost(DataFolder).World;
        CornerSettings.SetPlayMinutes(world, 20);
        CornerSettings.SetPlayMinutes(world, 25); // not a choice: ignored
        CornerSettings.TogglePieceCount(world, 0);
        CornerSettings.SetLanguage(world, "uk");

        var next = new HeadlessHost(DataFolder).World;
        Assert.Equal(20, CornerSettings.PlayMinutes(next));
        // Option 0 is the lowest bit, so toggling it once from the full set clears just that bit.
        Assert.Equal(CornerSettings.AllPieceCounts & ~1, CornerSettings.PieceCounts(next));
        Assert.Equal("uk", CornerSettings.Language(next));
        // Null is the choice of the system's language, and it must replace the stored "uk" on disk
        // too, which the new host proves.
        CornerSettings.SetLanguage(next, null);
        Assert.Null(CornerSettings.Language(new HeadlessHost(DataFolder).World));
    }

    [Fact]
    public void The_last_piece_count_offered_cannot_be_turned_off()
    {
        var world = new HeadlessHost(DataFolder).World;
        // Starts from the full set and turns off all options but 0, leaving the mask at 1.
        for (var option = 1; option < CornerSettings.PieceCountOptions; option++)
        {
            CornerSettings.TogglePieceCount(world, option);
        }
        // This gives the option's index and not the mask, so a mask of 1 yields 0.
        Assert.Equal(0, CornerSettings.SinglePieceCount(CornerSettings.PieceCounts(world)));
        // The toggle returns the mask now in force. Clearing the last bit would leave 0, nothing
        // to offer, so the mask stays 1.
        Assert.Equal(1, CornerSettings.TogglePieceCount(world, 0));
        Assert.Equal(1, CornerSettings.PieceCounts(world));
    }

    [Theory]
    [InlineData(1, new[] { 0f }, new[] { 0f })]
    [InlineData(2, new[] { -1.55f, 1.55f }, new[] { 0f, 0f })]
    [InlineData(4, new[] { -1.55f, 1.55f, -1.55f, 1.55f }, new[] { 1.575f, 1.575f, -1.575f, -1.575f })]
    [InlineData(5, new[] { -3.1f, 0f, 3.1f, -1.55f, 1.55f }, new[] { 1.575f, 1.575f, 1.575f, -1.575f, -1.575f })]
    public void The_piece_count_pop_up_centres_however_many_counts_there_are(int count, float[] xs, float[] ys)
    {
        // Places are 3.1 apart across and 3.15 down, and each row is centred on its own. Five go
        // as three over two: -3.1, 0, 3.1 above and -1.55, 1.55 below.
        var places = PieceCountLayout.Places(count);
        // Rounded to three decimals because the arrays are compared exactly.
        Assert.Equal(xs, places.Select(p => MathF.Round(p.X, 3)));
        Assert.Equal(ys, places.Select(p => MathF.Round(p.Y, 3)));
    }

    [Fact]
    public void The_sliders_and_the_switches_agree()
    {
        var host = new HeadlessHost(DataFolder);
        var settings = host.World.CreateObject("Settings").AddComponent<SettingsMenu>();
        var mixer = host.World.Audio.Mixer;

        settings.SetMusicLevel(0.5f);
        Assert.True(settings.MusicActive);
        Assert.True(mixer.GetFloat(SettingsMenu.MusicVolume, out var half));
        // A level becomes decibels as 20 * log10(level), so a half gives about -6.02.
        Assert.Equal(-6.02f, half, 0.01f);

        // All the way down is the switch off; the switch on again brings the sound back, not silence.
        settings.SetMusicLevel(0f);
        Assert.False(settings.MusicActive);
        mixer.GetFloat(SettingsMenu.MusicVolume, out var down);
        // The logarithm of 0 has no finite value, so silence uses a fixed floor.
        Assert.Equal(SettingsMenu.OffDecibels, down);
        settings.TurnMusic();
        mixer.GetFloat(SettingsMenu.MusicVolume, out var back);
        // 0 decibels is full level: after the slider was pulled to 0, the switch brings back 1 and
        // not the earlier half.
        Assert.Equal(0f, back);

        // Switched off at a level, the level is kept for switching on again, and both reach the next start.
        settings.SetEffectsLevel(0.25f);
        settings.TurnEffect();
        settings.Store();
        var next = new HeadlessHost(DataFolder);
        // Adding the menu to a fresh host is enough to bring the stored switch to its mixer.
        next.World.CreateObject("Settings").AddComponent<SettingsMenu>();
        next.World.Audio.Mixer.GetFloat(SettingsMenu.EffectsVolume, out var effects);
        // The switch outranks the level: 0.25 alone would give about -12 decibels.
        Assert.Equal(SettingsMenu.OffDecibels, effects);
        SettingsMenu.ApplyStored(next.World, next.World.Audio.Mixer);
        // Applying the stored state must leave the level at 0.25, so switching on again can return
        // to it.
        Assert.Equal(0.25f, CornerSettings.Level(next.World, SettingsKeys.EffectsLevel));
    }
}
