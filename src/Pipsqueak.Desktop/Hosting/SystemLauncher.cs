using System.Diagnostics;
using System.Runtime.InteropServices;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// Opens addresses and folders the way the system does: the shell's own "open" on Windows (what
/// a double click does), `open` on macOS, xdg-open elsewhere; the target is always one argument,
/// never a command line a shell would read. The game hands over only http(s) addresses and
/// folders that exist. The openers other than Windows' say only by their exit code that nothing
/// could open the target (no file manager, no browser), and only once they end;
/// <see cref="Report"/> hears about it then, off the main thread.
/// </summary>
public sealed class SystemLauncher(OSPlatform system, string? program = null) : IUrlLauncher
{
    public SystemLauncher()
        : this(SystemPaths.Current)
    {
    }

    /// <summary>Told when the program could not open a target (the game writes a log line); must be safe to call from any thread, as the log is.</summary>
    public Action<string>? Report { get; set; }

    /// <summary>How the target is handed to the system's opener (<paramref name="program"/> stands in for the opener, for tests).</summary>
    public static ProcessStartInfo StartInfo(OSPlatform system, string target, string? program = null)
    {
        if (system == OSPlatform.Windows && program is null)
        {
            // ShellExecute with the target as the "file": a folder opens in Explorer, an address in
            // the browser. No cmd.exe is involved, so nothing in the target is read as a command.
            return new ProcessStartInfo(target) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(program ?? (system == OSPlatform.OSX ? "open" : "xdg-open")) { UseShellExecute = false };
        start.ArgumentList.Add(target);
        return start;
    }

    public void Open(string target)
    {
        var start = StartInfo(system, target, program);
        var name = start.UseShellExecute ? "the system" : start.FileName;
        var process = Process.Start(start);
        if (process is null)
        {
            // ShellExecute handed the target to a program already running (a browser's open window).
            if (start.UseShellExecute) return;
            throw new InvalidOperationException($"{name} did not start");
        }
        if (start.UseShellExecute)
        {
            // A shell open fails at once (an exception above) or not at all; its exit code means nothing.
            process.Dispose();
            return;
        }
        // The handler first: switching events on for a program that has already ended raises it at once.
        var xdg = system != OSPlatform.OSX;
        process.Exited += (_, _) =>
        {
            using (process)
            {
                if (process.ExitCode != 0)
                {
                    Report?.Invoke($"{name} could not open {target} (exit code {process.ExitCode}: {Meaning(process.ExitCode, xdg)}).");
                }
            }
        };
        process.EnableRaisingEvents = true;
    }

    // xdg-open's exit codes, as its manual gives them; macOS's open says only 0 or 1.
    private static string Meaning(int code, bool xdg) => (xdg ? code : -1) switch
    {
        1 => "error in the command line",
        2 => "a file it was given does not exist",
        3 => "no program to open it with was found",
        4 => "the action failed",
        _ => "it failed",
    };
}
