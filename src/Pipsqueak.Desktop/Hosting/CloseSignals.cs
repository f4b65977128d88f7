using System.Runtime.InteropServices;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// The signals that would end the game with nothing saved, which it answers like its close button
/// instead. On Linux and macOS the POSIX ones, the user signals included (by default they end a
/// process, and they mean nothing to the game); their numbers differ between the two. On Windows
/// the runtime turns the console's control events into four of them: Ctrl+C is SIGINT,
/// Ctrl+Break SIGQUIT, closing the console SIGHUP, logging off or shutting down SIGTERM.
/// </summary>
public static class CloseSignals
{
    public static IReadOnlyList<PosixSignal> For(OSPlatform system)
    {
        PosixSignal[] common = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];
        if (system == OSPlatform.Windows) return common;
        // Raw numbers, which the runtime takes for signals it has no name for (Linux's; macOS and the BSDs share theirs).
        var (user1, user2) = system == OSPlatform.Linux ? (10, 12) : (30, 31);
        return [.. common, (PosixSignal)user1, (PosixSignal)user2];
    }

    /// <summary>Registers <paramref name="close"/> for each of this system's close signals; disposing the result takes them back.</summary>
    public static IDisposable Register(OSPlatform system, Action close)
    {
        var registrations = For(system).Select(signal => PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            close();
        })).ToList();
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in all) registration.Dispose();
        }
    }
}
