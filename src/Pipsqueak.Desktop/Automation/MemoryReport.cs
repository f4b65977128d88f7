/*
 * Adds a snapshot of memory use to a JSON object that the caller has already opened and must
 * close, since Write emits only named properties. Image figures come from the arguments; the rest
 * is read from Skia, NativeAllocator and the garbage collector while writing, so the numbers are
 * not from one instant. Byte counts pass through Mb.
 */
using System.Text.Json;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using SkiaSharp;

namespace Pipsqueak.Desktop.Automation;

/// <summary>
/// Where the process's memory goes, for the "memory" request: the screen's pictures by kind,
/// Skia's own caches, the C allocator's heaps (almost all native memory comes from it), the
/// kernel's resident counts and the managed heap. All sizes in megabytes.
/// </summary>
public static class MemoryReport
{
    public static void Write(Utf8JsonWriter json, IReadOnlyCollection<HeldImages> held, IReadOnlyList<string> largest)
    {
        json.WriteStartObject("images");
        long total = 0;
        // Each kind's name becomes a property name, so two entries sharing one would give a
        // duplicate key.
        foreach (var kind in held.OrderByDescending(h => h.Bytes))
        {
            json.WriteStartObject(kind.Kind);
            json.WriteNumber("count", kind.Count);
            json.WriteNumber("mb", Mb(kind.Bytes));
            json.WriteEndObject();
            total += kind.Bytes;
        }
        json.WriteEndObject();
        json.WriteNumber("images_mb", Mb(total));
        json.WriteStartArray("largest_images");
        foreach (var image in largest) json.WriteStringValue(image);
        json.WriteEndArray();
        json.WriteStartObject("skia");
        json.WriteNumber("resource_cache_mb", Mb(SKGraphics.GetResourceCacheTotalBytesUsed()));
        json.WriteNumber("resource_cache_limit_mb", Mb(SKGraphics.GetResourceCacheTotalByteLimit()));
        json.WriteNumber("font_cache_mb", Mb(SKGraphics.GetFontCacheUsed()));
        json.WriteNumber("font_cache_limit_mb", Mb(SKGraphics.GetFontCacheLimit()));
        json.WriteEndObject();
        // A null reading leaves the allocator object out altogether, so readers must treat it as
        // optional.
        if (NativeAllocator.Read() is { } use)
        {
            json.WriteStartObject("allocator");
            json.WriteNumber("arenas", use.Arenas);
            json.WriteNumber("heap_mb", Mb(use.HeapBytes));
            json.WriteNumber("in_use_mb", Mb(use.InUseBytes));
            json.WriteNumber("free_in_heaps_mb", Mb(use.FreeBytes));
            json.WriteNumber("own_mappings_mb", Mb(use.MappedBytes));
            json.WriteEndObject();
        }
        json.WriteStartObject("resident");
        foreach (var (name, kb) in NativeAllocator.ResidentKilobytes()) json.WriteNumber(name, Mb(kb * 1024));
        json.WriteEndObject();
        // Passing false forces no collection, so garbage still waiting to be collected is counted;
        // the committed figure below dates from the last collection.
        json.WriteNumber("managed_heap_mb", Mb(GC.GetTotalMemory(false)));
        json.WriteNumber("managed_committed_mb", Mb(GC.GetGCMemoryInfo().TotalCommittedBytes));
    }

    /// <summary>
    /// Two decimals: 1572864 bytes gives 1.5, and 5000 bytes rounds to 0.
    /// </summary>
    private static double Mb(long bytes) => Math.Round(bytes / 1048576.0, 2);
}
