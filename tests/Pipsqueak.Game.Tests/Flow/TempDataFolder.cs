namespace Pipsqueak.Game.Tests.Flow;

/// <summary>A data folder that outlives one host, so a test can quit and start the app again on the same settings.</summary>
public abstract class TempDataFolder : IDisposable
{
    protected string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "pipsqueak-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
