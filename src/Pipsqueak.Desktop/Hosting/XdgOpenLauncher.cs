using System.Diagnostics;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// Opens addresses and folders with xdg-open, given as an argument (never through a shell).
/// xdg-open says only by its exit code that nothing could open the target (no file manager, no
/// browser), and only once it ends; <see cref="Report"/> hears about it then, off the main thread.
/// </summary>
public sealed class XdgOpenLauncher(string program = "xdg-open") : IUrlLauncher
{
    /// <summary>Told when the program could not open a target (the game writes a log line); must be safe to call from any thread, as the log is.</summary>
    public Action<string>? Report { get; set; }

    public void Open(string target)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(target);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // The handler first: switching events on for a program that has already ended raises it at once.
        process.Exited += (_, _) =>
        {
            using (process)
            {
                if (process.ExitCode != 0)
                {
                    Report?.Invoke($"{program} could not open {target} (exit code {process.ExitCode}: {Meaning(process.ExitCode)}).");
                }
            }
        };
        process.EnableRaisingEvents = true;
    }

    // xdg-open's exit codes, as its manual gives them.
    private static string Meaning(int code) => code switch
    {
        1 => "error in the command line",
        2 => "a file it was given does not exist",
        3 => "no program to open it with was found",
        4 => "the action failed",
        _ => "it failed",
    };
}
