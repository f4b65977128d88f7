/*
 * Checks the stored settings format through SaveData and LoadData, without any menu. Booleans are
 * kept as inverted integers, where 1 is false and anything else, or no value, is true, so a first
 * start has its switches on. Reads go through a new host or store on the same file, which shows
 * that the values really reached the disk.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Tests.Flow;

public sealed class StoredSettingsTests : TempDataFolder
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void A_stored_boolean_is_false_only_for_a_stored_one(int? stored, bool expected)
    {
        var host = new HeadlessHost(DataFolder);
        // Null writes nothing, which leaves the key missing as on a first start.
        if (stored is { } value)
        {
            new SaveData(host.World).Save(SettingsKeys.MusicActive, value);
        }

        // Read by a fresh start on the same data folder: what a child finds after the next launch.
        var next = new HeadlessHost(DataFolder);
        Assert.Equal(expected, new LoadData(next.World).GetBool(SettingsKeys.MusicActive));
    }

    [Fact]
    public void A_first_start_reads_both_switches_on_and_figure_order_zero()
    {
        var load = new LoadData(new HeadlessHost(DataFolder).World);
        Assert.True(load.GetBool(SettingsKeys.MusicActive));
        Assert.True(load.GetBool(SettingsKeys.EffectsActive));
        Assert.Equal(0, load.GetInt(SettingsKeys.SkeletonOrder));
        // A key that was never written reads as zero instead of failing.
        Assert.Equal(0f, load.GetFloat("NeverWritten"));
    }

    [Fact]
    public void Every_write_is_on_disk_when_it_returns()
    {
        var world = new HeadlessHost(DataFolder).World;
        var save = new SaveData(world);
        save.Save(SettingsKeys.MusicActive, true);
        save.Save(SettingsKeys.EffectsActive, false);
        save.Save(SettingsKeys.SkeletonOrder, 3);
        save.Save("Loudness", 0.25f);

        // A second store on the same file sees every value, booleans in their inverted form.
        var disk = new SettingsStore(world.Settings.FilePath, new Log());
        Assert.Equal(0, disk.GetInt(SettingsKeys.MusicActive));
        Assert.Equal(1, disk.GetInt(SettingsKeys.EffectsActive));
        Assert.Equal(3, disk.GetInt(SettingsKeys.SkeletonOrder));
        Assert.Equal(0.25f, disk.GetFloat("Loudness"));
    }
}
