namespace Pipsqueak.Engine;

/// <summary>Hands an address or a folder to the system (the desktop uses the system's opener, the target as one argument).</summary>
public interface IUrlLauncher
{
    void Open(string target);
}

/// <summary>Opens nothing; remembers what it was asked to open (headless runs and tests).</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Opened { get; } = new();

    public void Open(string target) => Opened.Add(target);
}
