/*
 * Puts damaged, marked or blocking files where the game looks for its services settings and its
 * cached banner, then checks what loading, the menu and the banner fetch make of them. The
 * services tests write ServiceSettings.FileName into the data folder ahead of the load under test,
 * while the banner test puts a pipe at one of the loader's cache paths. Loads that meet a pipe run
 * through Finishes, which turns a hang into a failure. The mkfifo program must be on the path.
 */
using System.Diagnostics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes.Menu;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Tests.Menus;

namespace Pipsqueak.Game.Tests.Services;

/// <summary>
/// The services' files in the data folder as a parent's machine may hold them: edited by hand
/// into bytes that are not UTF-8, given a byte order mark, or replaced by a named pipe.
/// </summary>
public sealed class StoredServiceFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipsqueak-stored-" + Guid.NewGuid().ToString("N"));

    public StoredServiceFilesTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string> BrokenFiles => new() { "value not UTF-8", "key not UTF-8", "named pipe" };

    private static void MakeBroken(string kind, string path)
    {
        if (kind == "named pipe")
        {
            Fifo(path);
            return;
        }
        // The first breaks a value, since 0xff never occurs in UTF-8. The second breaks a property
        // name: 0xc3 opens a two-byte sequence, but 0x28 is not a continuation byte (0x80 to
        // 0xbf). The JSON around them is complete, so only the encoding is at fault.
        byte[] bytes = kind == "value not UTF-8"
            ? [.. "{\"moreGamesUrl\":\"https://games.example/"u8, 0xff, .. "\"}"u8]
            : [.. "{\"moreGamesUrl\":\"https://games.example/\",\""u8, 0xc3, 0x28, .. "\":\"x\"}"u8];
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_services_file_is_ignored_with_one_line_however_often_it_is_read(string kind)
    {
        using var host = new HeadlessHost(_folder);
        MakeBroken(kind, Path.Combine(_folder, ServiceSettings.FileName));

        var first = Finishes(() => ServiceSettings.Load(host.World));
        // The same host reads again, so a repeated log line would show up in Assert.Single below.
        var second = Finishes(() => ServiceSettings.Load(host.World));

        Assert.Equal(new ServiceSettings().MoreGamesUrl, first.MoreGamesUrl);
        Assert.Equal(first, second);
        var line = Assert.Single(host.Log, l => l.Text.Contains(ServiceSettings.FileName));
        Assert.StartsWith($"{ServiceSettings.FileName} ignored", line.Text);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_services_file_is_no_fault()
    {
        using var host = new HeadlessHost(_folder);
        File.WriteAllBytes(Path.Combine(_folder, ServiceSettings.FileName), [0xef, 0xbb, 0xbf, .. "{\"moreGamesUrl\":\"https://games.example/\"}"u8]);

        Assert.Equal("https://games.example/", ServiceSettings.Load(host.World).MoreGamesUrl);
        Assert.DoesNotContain(host.Log, l => l.Text.Contains(ServiceSettings.FileName));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void With_a_broken_services_file_the_menu_is_whole_and_a_close_request_still_meets_the_gate(string kind)
    {
        using var menu = new MenuHost();
        MakeBroken(kind, Path.Combine(menu.World.App.DataFolder, ServiceSettings.FileName));
        GameSession.Of(menu.World).ServiceCommandLine[ServiceSettings.JsonUriKey] = "";

        Finishes(() => menu.StartApp());

        Assert.True(menu.Find($"Menu UI/Main Menu/{ServicesMenu.MoreGamesName}").ActiveInHierarchy);
        menu.World.App.RequestClose();
        Assert.True(ParentalControl.In(menu.World)!.IsOpen);
        Assert.False(menu.World.App.QuitRequested);
        Assert.Empty(menu.Host.Errors);
    }

    [Theory]
    [InlineData(BannerLoader.jsonPartPath, "Stored banner description could not be read")]
    [InlineData(BannerLoader.BufferPartPath, "Video Downloaded in: ")]
    [InlineData(BannerLoader.BannerPartPath, "Video Downloaded in: ")]
    public void A_named_pipe_in_place_of_a_cached_banner_file_never_holds_the_game_up(string file, string line)
    {
        using var banner = new BannerWorld();
        banner.Serve("1", BannerWorld.Video(1));
        // Joined with + as BannerWorld does for its own file properties, so the pipe lands exactly
        // where they point.
        Fifo(banner.Folder + file);

        // Start gives the fetch 15 seconds of stepping, so the 30 seconds in Finishes run out only
        // when a step itself blocks.
        Finishes(banner.Start);

        Assert.Contains(banner.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.Empty(banner.Host.Errors);
    }

    private static void Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // A read that blocks on a pipe fails the test instead of hanging the run.
    private static T Finishes<T>(Func<T> action)
    {
        // LongRunning asks for a thread outside the pool, so a blocked read does not use up a pool
        // thread. A timeout cancels nothing: the read stays blocked in the background.
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "blocked on a file");
        return task.Result;
    }
}
