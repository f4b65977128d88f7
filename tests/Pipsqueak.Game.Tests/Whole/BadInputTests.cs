using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Pipsqueak.Engine;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Tests.Services;
using Xunit.Abstractions;

namespace Pipsqueak.Game.Tests.Whole;

/// <summary>
/// What a parent's machine can hand the game: a ruined settings file, a data folder it may not
/// write, a promotional description made to hurt, a crash in the middle of a save. Each costs a
/// log line; the child still gets from the loading picture through the menu to a finished puzzle.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipsqueak-bad-" + Guid.NewGuid().ToString("N"));

    public BadInputTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(_folder);
    }

    private string SettingsFile => Path.Combine(_folder, SettingsStore.FileName);

    public static TheoryData<string> BrokenSettings => new() { "empty", "truncated", "garbage", "huge" };

    private static byte[] Broken(string kind) => kind switch
    {
        "empty" => [],
        "truncated" => Encoding.UTF8.GetBytes("{\n  \"int\": {\n    \"MusicActive\": 1,\n    \"Effe"),
        "garbage" => RandomBytes(4096),
        // Valid JSON all the way, only far too much of it.
        "huge" => Encoding.UTF8.GetBytes("{\"int\": {" + string.Join(",", Enumerable.Range(0, 120_000).Select(i => $"\"k{i}\": {i}")) + "}}"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_broken_settings_file_is_set_aside_with_a_line_and_play_goes_on(string kind)
    {
        File.WriteAllBytes(SettingsFile, Broken(kind));

        var log = PlayOnePuzzle();

        var line = Assert.Single(log, l => l.Kind == LogKind.Error);
        Assert.Contains("Settings file", line.Text);
        Assert.Contains("broken", line.Text);
        Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".broken-*"));
        // The game wrote its own settings again afterwards, whole.
        using var fresh = JsonDocument.Parse(File.ReadAllBytes(SettingsFile));
        Assert.Equal(JsonValueKind.Object, fresh.RootElement.ValueKind);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_costs_a_line_and_the_stored_choices_still_count()
    {
        // Music switched off by a parent earlier (stored booleans are inverted: 1 is off).
        File.WriteAllText(SettingsFile, "{\"int\": {\"MusicActive\": 1}, \"float\": {}}");
        using var locked = ReadOnlyFolder.Lock(_folder);
        output.WriteLine($"data folder made unwritable by {locked.How}");

        float music = 0f;
        var log = PlayOnePuzzle(child => child.World.Audio.Mixer.GetFloat("MusicVolume", out music));

        // One line however often the game saves; the analytics check, which keeps its data there too, says its own.
        var errors = log.Where(l => l.Kind == LogKind.Error).ToList();
        Assert.Single(errors, e => e.Text.StartsWith("Settings could not be saved", StringComparison.Ordinal));
        Assert.All(errors, e => Assert.True(e.Text.StartsWith("Settings could not be saved", StringComparison.Ordinal)
            || e.Text.StartsWith("Could not resolve all analytics dependencies", StringComparison.Ordinal), e.Text));
        Assert.Equal(Mixer.Silent, music);
    }

    /// <summary>Each description, and the line that says what became of it.</summary>
    public static TheoryData<string, string> HostileDescriptions => new()
    {
        { "huge", "bytes" },
        { "nested", "json file Damaged" },
        { "wrong types", "Version Is Empty" },
    };

    private static string Hostile(string kind) => kind switch
    {
        "huge" => "{\"VersionID\": \"" + new string('9', 3_000_000) + "\", \"VideoURI\": \"https://x.example/v.mp4\"}",
        "nested" => new string('[', 100_000) + new string(']', 100_000),
        "wrong types" => "{\"VersionID\": 7, \"PlayMarketLink\": [\"https://a.example\"], \"AppStoreLink\": {\"url\": \"https://b.example\"}, \"VideoURI\": true}",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(HostileDescriptions))]
    public void A_hostile_banner_description_on_disk_and_from_the_server_costs_a_line_and_no_download(string kind, string line)
    {
        using var server = new LocalWebServer();
        var description = Encoding.UTF8.GetBytes(Hostile(kind));
        server.Body("/BannerInfo.json", description, "application/json");
        File.WriteAllBytes(Path.Combine(_folder, "BannerInfo.json"), description);
        File.WriteAllText(Path.Combine(_folder, ServiceSettings.FileName),
            JsonSerializer.Serialize(new Dictionary<string, string> { [ServiceSettings.JsonUriKey] = server.Url("/BannerInfo.json") }));

        var log = PlayOnePuzzle(child => RealTime.StepUntil(child.Host, () => server.Hits("/BannerInfo.json") > 0 && BannerLoader.Live(child.Host.World) is { IsFetching: false }, 20));

        Assert.DoesNotContain(log, l => l.Kind == LogKind.Error);
        Assert.True(server.Hits("/BannerInfo.json") > 0, "the description was never asked for");
        Assert.Contains(log, l => l.Text.Contains(line, StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_folder, "Banner.mp4")), "a hostile description must not lead to a download");
    }

    [Fact]
    public void A_process_killed_while_it_saves_settings_always_leaves_a_whole_file_with_a_written_value()
    {
        var rng = new Random(12);
        int lastSeen = -1;
        for (var kill = 0; kill < 20; kill++)
        {
            using var writer = SettingsWriter.Start(_folder, from: lastSeen + 1);
            var reported = writer.WaitForSaves(1 + rng.Next(3));
            // Somewhere in the middle of the next writes: they come a few hundred microseconds apart.
            writer.KillAfter(TimeSpan.FromMilliseconds(rng.NextDouble() * 15));

            using var doc = JsonDocument.Parse(File.ReadAllBytes(SettingsFile));
            var value = doc.RootElement.GetProperty("int").GetProperty(SettingsWriter.Key).GetInt32();
            // What the file holds was written: at least the last save reported, at most the one under way.
            Assert.InRange(value, reported, writer.LastReported + 1);
            lastSeen = Math.Max(value, writer.LastReported);
        }

        // And the game starts on that folder without a word of complaint.
        var log = PlayOnePuzzle();
        Assert.DoesNotContain(log, l => l.Kind == LogKind.Error);
        output.WriteLine($"20 kills, the last value written {lastSeen}");
    }

    /// <summary>Starts the app on the test's data folder and plays one puzzle to its final screen by touch.</summary>
    private IReadOnlyList<LogLine> PlayOnePuzzle(Action<ScriptedChild>? after = null)
    {
        using var child = new ScriptedChild(seed: 3, _folder) { Mischief = 0 };
        child.PlayUntil(1, maxGameSeconds: 120f);
        after?.Invoke(child);
        foreach (var line in child.Host.Log)
        {
            output.WriteLine(line.ToString().Length > 300 ? line.ToString()[..300] + "..." : line.ToString());
        }
        return child.Host.Log;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
