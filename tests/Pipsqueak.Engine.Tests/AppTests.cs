/*
 * Checks, with a fresh headless host for the first two tests, that web addresses reach the
 * recorded opener while others leave one "Refused" log line, and that a handler can hold back a
 * close request. The last test calls the data folder lookup directly, with no host.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public class AppTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_handed_to_the_system(string address, bool opened)
    {
        using var host = new HeadlessHost();
        Assert.Equal(opened, host.World.App.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, host.Urls.Opened.Count);
        Assert.Equal(opened ? 0 : 1, host.Log.Count(l => l.Text.StartsWith("Refused")));
    }

    [Fact]
    public void A_close_request_can_be_answered_by_the_game()
    {
        using var host = new HeadlessHost();
        var asked = 0;
        // Returns true on the first call and false on the second. True means the game has dealt
        // with the request, so the first close is swallowed and the second sets QuitRequested.
        host.World.App.CloseRequestHandler = () => ++asked == 1;
        host.World.App.RequestClose();
        Assert.False(host.World.App.QuitRequested);
        host.World.App.RequestClose();
        Assert.True(host.World.App.QuitRequested);
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataFolder.Resolve("/tmp/x"));
        // Compares the ending alone, because the part in front depends on the environment of the
        // machine running the test.
        Assert.EndsWith("pipsqueak", DataFolder.Resolve(null));
    }
}
