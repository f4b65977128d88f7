/*
 * Runs SettingsStore against real files in a temporary folder that is made and deleted around each
 * test. A store reads its file when constructed, keeps values in memory and writes them on Save,
 * so the tests build a second store on the same path to prove what reached the disk. Content that
 * cannot be used is expected to be moved to a ".broken-" name with one logged error, leaving the
 * store empty and able to save. The remaining tests cover links under temporary names, values of
 * the wrong type and a path that cannot be written.
 */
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
        // Save must leave no temporary file behind once the settings are in place.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Each row is a label, which appears in the test's name and one failure message, and the raw
    /// bytes of the file. In the last two rows, 0xff never occurs in UTF-8, and 0xc3 needs a
    /// continuation byte that 0x28 is not.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", [] },
        { "truncated", "{\"int\":{\"MusicActive\":1"u8.ToArray() },
        { "garbage", [0xff, 0x00, 0x13, 0x37, 0xfe, 0x80] },
        { "not an object", "[1,2,3]"u8.ToArray() },
        { "too deep", System.Text.Encoding.UTF8.GetBytes(new string('[', 500)) },
        // Valid JSON to the reader, whose names only fail when they are decoded.
        { "a key that is not UTF-8", [.. "{\"int\":{\""u8, 0xff, 0xfe, .. "\":1}}"u8] },
        { "a section that is not UTF-8", [.. "{\""u8, 0xc3, 0x28, .. "\":{\"A\":1}}"u8] },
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
        // The content is kept byte for byte under the new name, so nothing is lost when the store
        // starts afresh.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(FilePath), what);
        store.SetInt("MusicActive", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(FilePath, log).GetInt("MusicActive"));
    }

    [Fact]
    public void The_line_about_a_broken_file_found_while_the_world_is_made_reaches_a_sink_attached_afterwards()
    {
        // Written before the host exists, because the settings are read while its world is being
        // constructed.
        File.WriteAllText(FilePath, "{ broken");
        // The host attaches its sink (as the desktop attaches console and file) once the world exists.
        using var host = new HeadlessHost(_dir);
        Assert.Contains(host.Errors, e => e.Contains("is broken"));
    }

    [Theory]
    [MemberData(nameof(OddFiles.Kinds), MemberType = typeof(OddFiles))]
    public void A_pipe_device_or_folder_under_the_settings_name_is_set_aside_without_waiting(string kind)
    {
        OddFiles.Make(kind, FilePath);
        var log = new Log();

        var store = OddFiles.Finishes(() => new SettingsStore(FilePath, log));

        var line = Assert.Single(log.Recent);
        Assert.Contains("is broken", line.Text);
        // GetFiles would leave out a folder, one of the kinds tested, so entries of all sorts are
        // listed.
        Assert.Single(Directory.GetFileSystemEntries(_dir, SettingsStore.FileName + ".broken-*"));
        store.SetInt("MusicActive", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(FilePath, log).GetInt("MusicActive"));
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_good_settings_is_no_fault()
    {
        // The preamble is the three bytes EF BB BF, which are not part of JSON itself, so they
        // have to be skipped before parsing.
        File.WriteAllBytes(FilePath, [.. System.Text.Encoding.UTF8.Preamble, .. "{\"int\":{\"MusicActive\":1}}"u8]);
        var log = new Log();
        Assert.Equal(1, new SettingsStore(FilePath, log).GetInt("MusicActive"));
        Assert.Empty(log.Recent);
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void Links_planted_under_temporary_names_are_removed_and_never_written_through()
    {
        // The folder lies inside the test's own, so Dispose removes it too.
        var outside = Path.Combine(_dir, "outside");
        Directory.CreateDirectory(outside);
        var victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "keep me");
        // The name this process would once have used, and any other leftover of the same pattern.
        File.CreateSymbolicLink(Path.Combine(_dir, $".{SettingsStore.FileName}.{Environment.ProcessId}.tmp"), victim);
        File.CreateSymbolicLink(Path.Combine(_dir, $".{SettingsStore.FileName}.left-over.tmp"), victim);
        var log = new Log();

        var store = new SettingsStore(FilePath, log);
        store.SetInt("MusicActive", 1);
        Assert.True(store.Save());

        // Writing through either link would have replaced this text with the settings.
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Empty(Directory.GetFileSystemEntries(_dir, ".*.tmp"));
        // A null LinkTarget means the settings file is an ordinary file, not a planted link moved
        // into its place.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(1, new SettingsStore(FilePath, log).GetInt("MusicActive"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_huge_file_is_set_aside_without_being_read()
    {
        using (var f = File.Create(FilePath))
        {
            // The length is set without writing any content, and it is just one byte over the
            // limit.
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
        // Only B and E fit their sections: A is text, C has a fraction, D is a boolean, and junk
        // is a number where a section would stand. One bad entry must not cost its neighbours or
        // mark the file as broken.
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
        // A path below an ordinary file cannot be created whatever the user's permissions, so the
        // failure does not depend on the account running the test.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new SettingsStore(Path.Combine(blocked, SettingsStore.FileName), log);
        store.SetInt("K", 3);
        Assert.False(store.Save());
        Assert.False(store.Save());
        // The count covers the constructor and both saves, so the second failure is returned to
        // the caller but not logged again.
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(3, store.GetInt("K"));
    }
}
