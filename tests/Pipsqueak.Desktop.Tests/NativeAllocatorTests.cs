using Pipsqueak.Desktop.Platform;

namespace Pipsqueak.Desktop.Tests;

/// <summary>What the memory figures stand on: the C allocator's and the kernel's own counts, read and parsed.</summary>
public sealed class NativeAllocatorTests
{
    [Fact]
    public unsafe void The_allocator_and_the_kernel_say_what_the_process_holds()
    {
        if (!OperatingSystem.IsLinux()) return;
        var resident = NativeAllocator.ResidentKilobytes();
        // The kernel's lines are tab-separated: every one read, each a plausible size.
        foreach (var name in new[] { "VmRSS", "VmHWM", "RssAnon", "RssFile" })
            Assert.True(resident.TryGetValue(name, out var kb) && kb > 0, $"{name} missing or zero");
        Assert.True(resident["VmHWM"] >= resident["VmRSS"]);

        // A big block mapped on its own after tuning: it shows among the allocator's own mappings.
        // Larger than all the free room in the heaps (where other tests in this process may have
        // left more than 4 MB free), so it cannot be cut from them and is mapped on its own.
        NativeAllocator.Tune();
        var before = NativeAllocator.Read();
        Assert.NotNull(before);
        var size = Math.Max(NativeAllocator.OwnMappingBytes, before.Value.FreeBytes) + (64L << 20);
        var block = System.Runtime.InteropServices.NativeMemory.Alloc((nuint)size);
        try
        {
            var during = NativeAllocator.Read()!.Value;
            Assert.InRange(during.Arenas, 1, 512);
            Assert.True(during.InUseBytes <= during.HeapBytes);
            // Not a difference from before: other tests in this process map and free blocks meanwhile.
            Assert.True(during.MappedBytes >= size, $"{during.MappedBytes} mapped with a {size >> 20} MB block held (before: {before.Value.MappedBytes}, free in the heaps {before.Value.FreeBytes})");
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(block);
        }
    }
}
