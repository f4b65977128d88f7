using System.Text.Json.Nodes;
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
    public static void Fill(JsonObject answer, IReadOnlyCollection<HeldImages> held, IReadOnlyList<string> largest)
    {
        var images = new JsonObject();
        foreach (var kind in held.OrderByDescending(h => h.Bytes))
            images[kind.Kind] = new JsonObject { ["count"] = kind.Count, ["mb"] = Mb(kind.Bytes) };
        answer["images"] = images;
        answer["images_mb"] = Mb(held.Sum(h => h.Bytes));
        answer["largest_images"] = new JsonArray([.. largest.Select(l => (JsonNode?)l)]);
        answer["skia"] = new JsonObject
        {
            ["resource_cache_mb"] = Mb(SKGraphics.GetResourceCacheTotalBytesUsed()),
            ["resource_cache_limit_mb"] = Mb(SKGraphics.GetResourceCacheTotalByteLimit()),
            ["font_cache_mb"] = Mb(SKGraphics.GetFontCacheUsed()),
            ["font_cache_limit_mb"] = Mb(SKGraphics.GetFontCacheLimit()),
        };
        if (NativeAllocator.Read() is { } use)
        {
            answer["allocator"] = new JsonObject
            {
                ["arenas"] = use.Arenas,
                ["heap_mb"] = Mb(use.HeapBytes),
                ["in_use_mb"] = Mb(use.InUseBytes),
                ["free_in_heaps_mb"] = Mb(use.FreeBytes),
                ["own_mappings_mb"] = Mb(use.MappedBytes),
            };
        }
        var resident = new JsonObject();
        foreach (var (name, kb) in NativeAllocator.ResidentKilobytes()) resident[name] = Mb(kb * 1024);
        answer["resident"] = resident;
        answer["managed_heap_mb"] = Mb(GC.GetTotalMemory(false));
        answer["managed_committed_mb"] = Mb(GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    private static double Mb(long bytes) => Math.Round(bytes / 1048576.0, 2);
}
