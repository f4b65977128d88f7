using System.Globalization;
using System.Runtime.InteropServices;

namespace Pipsqueak.Desktop.Platform;

/// <summary>What the C allocator holds: its heaps, what of them is in use, and large blocks mapped on their own.</summary>
public readonly record struct AllocatorUse(long HeapBytes, long InUseBytes, long FreeBytes, long MappedBytes, int Arenas);

/// <summary>
/// The C allocator (glibc's malloc on Linux) set up for this game and asked what it holds.
/// Nearly all of the game's memory is native: Skia's pictures and SDL's surfaces come from
/// malloc. Left alone, glibc gives every thread that allocates its own arena (up to eight per
/// core), and raises the size above which a block gets its own mapping each time such a block
/// is freed, so a picture freed later stays in an arena as a hole instead of going back to the
/// system. A game with a few threads needs neither: two arenas, and big pictures always mapped
/// on their own, so that releasing a scene's pictures really gives their memory back.
/// Elsewhere (another C library, another system) all of this does nothing.
/// </summary>
public static partial class NativeAllocator
{
    public const int Arenas = 2;

    /// <summary>
    /// Blocks this large or larger (a window's worth of pixels) are mapped on their own and unmapped
    /// when freed. Not much smaller: drawing a frame on several threads makes and frees blocks of a
    /// few hundred kilobytes, and mapping each afresh costs every frame page faults and, from
    /// several threads, the other cores' address caches.
    /// </summary>
    public const int OwnMappingBytes = 4 << 20;

    /// <summary>Free memory at a heap's top is handed back only past this (the game trims after a scene itself).</summary>
    public const int KeptAtTopBytes = 16 << 20;

    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;
    private const int MArenaMax = -8;

    /// <summary>Sets the allocator up; the description (or why not) is for the log. Call it first thing.</summary>
    public static string Tune()
    {
        if (!OperatingSystem.IsLinux()) return "allocator: the system's own";
        try
        {
            // A fixed mapping threshold also stops glibc from moving it (and the trim threshold).
            bool ok = MallOpt(MArenaMax, Arenas) == 1
                & MallOpt(MMmapThreshold, OwnMappingBytes) == 1
                & MallOpt(MTrimThreshold, KeptAtTopBytes) == 1;
            return ok
                ? $"allocator: at most {Arenas} arenas, blocks from {OwnMappingBytes >> 20} MB mapped on their own"
                : "allocator: glibc refused a setting; its defaults stand";
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return "allocator: not glibc; its defaults stand";
        }
    }

    /// <summary>Hands free memory inside the heaps back to the system (after a scene's pictures went); whether any went.</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Free memory inside the heaps (holes and the top, handed back or not), cheaply; 0 where it cannot say.</summary>
    public static long FreeInHeapsBytes()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            return (long)MallInfo2().FreeOrdinary;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>What the allocator holds now; null where it cannot say.</summary>
    public static AllocatorUse? Read()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var info = MallInfo2();
            return new AllocatorUse((long)info.Arena, (long)info.UsedOrdinary, (long)info.FreeOrdinary, (long)info.MappedBytes, CountArenas());
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    // malloc_info writes one <heap nr="N"> element per arena; it writes to a C stream, here one in memory.
    private static int CountArenas()
    {
        nint buffer = 0;
        nuint size = 0;
        var stream = OpenMemStream(ref buffer, ref size);
        if (stream == 0) return -1;
        try
        {
            if (MallocInfo(0, stream) != 0) return -1;
        }
        finally
        {
            // The buffer is complete once the stream is closed.
            _ = FClose(stream);
        }
        try
        {
            var xml = Marshal.PtrToStringUTF8(buffer, (int)size) ?? "";
            int count = 0;
            for (int at = xml.IndexOf("<heap nr=", StringComparison.Ordinal); at >= 0; at = xml.IndexOf("<heap nr=", at + 1, StringComparison.Ordinal)) count++;
            return count;
        }
        finally
        {
            Free(buffer);
        }
    }

    /// <summary>The kernel's count of this process's resident memory, by kind (kB lines of /proc/self/status).</summary>
    public static IReadOnlyDictionary<string, long> ResidentKilobytes()
    {
        var result = new Dictionary<string, long>();
        if (!OperatingSystem.IsLinux()) return result;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS", StringComparison.Ordinal) && !line.StartsWith("VmHWM", StringComparison.Ordinal) && !line.StartsWith("Rss", StringComparison.Ordinal)) continue;
                var colon = line.IndexOf(':');
                var parts = line[(colon + 1)..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                if (colon > 0 && parts.Length > 0 && long.TryParse(parts[0], CultureInfo.InvariantCulture, out var kb)) result[line[..colon]] = kb;
            }
        }
        catch (IOException)
        {
        }
        return result;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2Struct
    {
        public nuint Arena;
        public nuint OrdinaryBlocks;
        public nuint SmallBlocks;
        public nuint MappedBlocks;
        public nuint MappedBytes;
        public nuint Unused;
        public nuint FreeSmall;
        public nuint UsedOrdinary;
        public nuint FreeOrdinary;
        public nuint KeepCost;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2Struct MallInfo2();

    [LibraryImport("libc", EntryPoint = "malloc_info")]
    private static partial int MallocInfo(int options, nint stream);

    [LibraryImport("libc", EntryPoint = "open_memstream")]
    private static partial nint OpenMemStream(ref nint buffer, ref nuint size);

    [LibraryImport("libc", EntryPoint = "fclose")]
    private static partial int FClose(nint stream);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(nint pointer);
}
