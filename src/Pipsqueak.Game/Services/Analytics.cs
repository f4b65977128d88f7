using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The analytics service's app handle. This game's analytics keep nothing and send nothing anywhere.</summary>
public sealed class AnalyticsApp
{
    public static readonly AnalyticsApp DefaultInstance = new("pipsqueak");

    private AnalyticsApp(string name) => Name = name;

    public string Name { get; }
}

/// <summary>
/// The analytics service the game is built against, kept local: its dependency check runs on a
/// worker thread and looks at what the service would need on this machine (a writable data folder);
/// nothing is ever recorded or sent.
/// </summary>
public static class LocalAnalytics
{
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync(Func<DependencyStatus> check) =>
        Task.Run(() =>
        {
            try
            {
                return check();
            }
            catch (Exception)
            {
                return DependencyStatus.UnavailableOther;
            }
        });

    /// <summary>The default check: the data folder is there and takes writes.</summary>
    public static Func<DependencyStatus> DataFolderCheck(string folder) => () =>
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return DependencyStatus.UnavailableMissing;
            }
            var probe = Path.Combine(folder, ".analytics-check");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    };
}
