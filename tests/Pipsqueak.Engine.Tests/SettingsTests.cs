using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pipsqueak-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, SettingsStore.FileName);

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_zero()
    {
        var log = new Log();
        var store = new SettingsStore(FilePath, log);
        Assert.Equal(0, store.GetInt("MusicActive"));
        Assert.Equal(0f, store.GetFloat("Nothing"));
        store.SetInt("MusicActive", 1);
        store.SetFloat("Volume", 0.25f);
        Assert.True(store.Save());

        var again = new SettingsStore(FilePath, log);
        Assert.Equal(1, again.GetInt("MusicActive"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.False(again.HasKey("Nothing"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Equal(0, log.ErrorCount);
    }

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", [] },
        { "truncated", "{\"int\":{\"MusicActive\":1"u8.ToArray() },
        { "garbage", [0xff, 0x00, 0x13, 0x37, 0xfe, 0x80] },
        { "not an object", "[1,2,3]"u8.ToArray() },
        { "too deep", System.Text.Encoding.UTF8.GetBytes(new string('[', 500)) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_set_aside_logged_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var log = new Log();
        var store = new SettingsStore(FilePath, log);

        Assert.False(store.HasKey("MusicActive"));
        Assert.Equal(1, log.ErrorCount);
        var aside = Assert.Single(Directory.GetFiles(_dir, SettingsStore.FileName + ".broken-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(FilePath), what);
        store.SetInt("MusicActive", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(FilePath, log).GetInt("MusicActive"));
    }

    [Fact]
    public void The_line_about_a_broken_file_found_while_the_world_is_made_reaches_a_sink_attached_afterwards()
    {
        File.WriteAllText(FilePath, "{ broken");
        // The host attaches its sink (as the desktop attaches console and file) once the world exists.
        using var host = new HeadlessHost(_dir);
        Assert.Contains(host.Errors, e => e.Contains("is broken"));
    }

    [Fact]
    public void A_huge_file_is_set_aside_without_being_read()
    {
        using (var f = File.Create(FilePath))
        {
            f.SetLength(SettingsStore.MaxFileBytes + 1);
        }
        var log = new Log();
        _ = new SettingsStore(FilePath, log);
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("far more", log.Recent.Single().Text);
    }

    [Fact]
    public void Wrong_types_inside_a_valid_file_are_skipped()
    {
        File.WriteAllText(FilePath, "{\"int\":{\"A\":\"x\",\"B\":2,\"C\":1.5},\"float\":{\"D\":true,\"E\":0.5},\"junk\":7}");
        var log = new Log();
        var store = new SettingsStore(FilePath, log);
        Assert.Equal(2, store.GetInt("B"));
        Assert.Equal(0.5f, store.GetFloat("E"));
        Assert.False(store.HasKey("A") || store.HasKey("C") || store.HasKey("D"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_folder_that_refuses_writes_costs_one_log_line_and_keeps_the_values()
    {
        var log = new Log();
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new SettingsStore(Path.Combine(blocked, SettingsStore.FileName), log);
        store.SetInt("K", 3);
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(3, store.GetInt("K"));
    }
}
