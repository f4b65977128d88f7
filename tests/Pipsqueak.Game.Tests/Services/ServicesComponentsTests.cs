/*
 * Tests the small service components one at a time in a HeadlessHost: the rating request, the
 * version label, the analytics start and outgoing links. Components are added inside host.Build,
 * and the tests then read their effects from the host's settings, log, errors and opened
 * addresses. Only the rating test keeps its data in a folder shared between hosts, since it has to
 * imitate several starts of the app.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Services;

namespace Pipsqueak.Game.Tests.Services;

public sealed class ServicesComponentsTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs apart; Dispose removes the folder after the test.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipsqueak-services-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_rating_request_counts_starts_and_asks_from_the_second_on()
    {
        var asked = new List<bool>();
        for (var start = 1; start <= 4; start++)
        {
            // A new host on the same folder acts as the next start of the app: it reads the count
            // that the previous one saved, so the third pass expects 3.
            using var host = new HeadlessHost(_folder);
            host.Build(w => w.CreateObject("Rate").AddComponent<ReviewRequest>());
            Assert.Equal(start, host.World.Settings.GetInt(SettingsKeys.ShowRate));
            asked.Add(host.Log.Any(l => l.Text == StoreReview.AskedLine));
            // The count is not flushed by itself; it reaches the disk with the app's own save at quit.
            host.World.Shutdown();
        }
        Assert.Equal([false, true, true, true], asked);
    }

    [Fact]
    public void The_version_label_reads_v_and_the_app_version()
    {
        using var host = new HeadlessHost();
        TextLabel? label = null;
        host.Build(w =>
        {
            var obj = w.CreateObject("Version");
            label = obj.AddComponent<TextLabel>();
            obj.AddComponent<VersionDrawer>();
        });

        Assert.Equal("v. 1.2.3", label!.Text);
    }

    [Fact]
    public async Task A_passed_dependency_check_stores_the_handle_from_a_worker_thread()
    {
        using var host = new HeadlessHost();
        // The check waits for the test: set-up returning before it ends shows it runs elsewhere.
        // (A thread id would not: the test's own thread may serve the pool once it awaits.)
        using var release = new ManualResetEventSlim();
        var analytic = Analytic(host, () =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return DependencyStatus.Available;
        });

        // Had the check run inside set-up, Build would have sat out the ten-second wait and the
        // handle would already be stored here.
        Assert.Null(analytic.App);
        release.Set();
        await analytic.Check!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Same(AnalyticsApp.DefaultInstance, analytic.App);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    [InlineData(DependencyStatus.UnavailableOther, true)]
    public async Task A_failed_dependency_check_leaves_the_handle_empty_and_logs_the_status(DependencyStatus status, bool throws)
    {
        using var host = new HeadlessHost();
        // The throwing case passes UnavailableOther as its status because an exception is expected
        // to be reported as that value, not to escape from the task.
        var analytic = Analytic(host, () => throws ? throw new InvalidOperationException("no") : status);

        await analytic.Check!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(analytic.App);
        Assert.Equal([$"Could not resolve all analytics dependencies: {status}"], host.Errors);
    }

    [Fact]
    public async Task The_default_check_passes_on_a_writable_data_folder()
    {
        using var host = new HeadlessHost();
        var analytic = Analytic(host, null);

        await analytic.Check!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotNull(analytic.App);
    }

    [Theory]
    [InlineData("https://pipsqueak.example/privacy", true)]
    [InlineData("http://pipsqueak.example/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void A_link_opens_only_https_pages_and_only_past_the_gate(string address, bool opens)
    {
        using var host = new HeadlessHost();
        Link? link = null;
        ParentalControl? gate = null;
        host.Build(w =>
        {
            link = w.CreateObject("Link").AddComponent<Link>();
        });
        // Made after the link, so the link has to look for its gate when it is used and not when
        // it is built.
        gate = GateFixture.Build(host.World);

        // The gate opens for refused addresses as well; the https rule shows only in what happens
        // once the answer is right.
        link!.Url(address);
        Assert.True(gate.IsOpen);
        Assert.Empty(host.Urls.Opened);
        GateFixture.Answer(gate, right: true);

        Assert.Equal(opens ? [address] : [], host.Urls.Opened);
        Assert.Equal(!opens, host.Log.Any(l => l.Text.StartsWith("Refused to open")));
    }

    [Fact]
    public void Without_a_gate_a_link_opens_nothing()
    {
        using var host = new HeadlessHost();
        Link? link = null;
        host.Build(w => link = w.CreateObject("Link").AddComponent<Link>());

        link!.Url("https://pipsqueak.example/games");

        Assert.Empty(host.Urls.Opened);
    }

    private static AnalyticsStarter Analytic(HeadlessHost host, Func<DependencyStatus>? check)
    {
        AnalyticsStarter? analytic = null;
        host.Build(w =>
        {
            analytic = w.CreateObject("Analytics").AddComponent<AnalyticsStarter>();
            // Assigned after AddComponent returns but still inside the build callback, so a
            // starter that ran its check during AddComponent would miss it. Null leaves the
            // component's default check in place.
            analytic.DependencyCheck = check;
        });
        return analytic!;
    }

    public void Dispose()
    {
        // Most tests here never create the folder, and deleting a missing one throws
        // DirectoryNotFoundException, which is an IOException and is swallowed like a locked file.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
