using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>
/// Starts the analytics service once its dependency check has passed. The check completes on a
/// worker thread, so its completion only stores the handle or writes a log line; the game sends
/// no events of its own.
/// </summary>
public sealed class AnalyticsStarter : Component
{
    /// <summary>The service's default app handle; empty until the check has succeeded (written by the check's thread).</summary>
    public volatile AnalyticsApp? App;

    /// <summary>The dependency check to run; the content may hand in its own.</summary>
    public Func<DependencyStatus>? DependencyCheck;

    /// <summary>The running check, for whoever needs to wait on it.</summary>
    public Task? Check { get; private set; }

    protected override void Awake()
    {
        var log = World.Log;
        var check = DependencyCheck ?? LocalAnalytics.DataFolderCheck(World.App.DataFolder);
        Check = LocalAnalytics.CheckAndFixDependenciesAsync(check).ContinueWith(task =>
        {
            var status = task.Result;
            if (status == DependencyStatus.Available)
            {
                App = AnalyticsApp.DefaultInstance;
            }
            else
            {
                log.Error($"Could not resolve all analytics dependencies: {status}");
            }
        }, TaskScheduler.Default);
    }
}
