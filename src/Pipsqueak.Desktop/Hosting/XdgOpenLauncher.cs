using System.Diagnostics;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>Opens addresses and folders with xdg-open, given as an argument (never through a shell).</summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    public void Open(string target)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(target);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdg-open did not start");
    }
}
