using System.Runtime.CompilerServices;

namespace Pipsqueak.Game.Tests;

/// <summary>
/// The test classes run side by side, most of them blocking a thread while they step a world. The
/// local web server, the downloads and the photo loads answer on pool threads against real
/// timeouts of a second or so, so the pool starts wide enough that none of them queue behind the
/// blocked ones.
/// </summary>
internal static class SideBySide
{
#pragma warning disable CA2255 // a test assembly's own start-up, not a library's
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void WidenThreadPool()
    {
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), Math.Max(ports, 4 * Environment.ProcessorCount));
    }
}
