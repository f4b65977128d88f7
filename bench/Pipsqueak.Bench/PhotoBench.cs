using System.Diagnostics;
using Pipsqueak.Desktop.Photos;
using Pipsqueak.Game.Content.Photos;
using SkiaSharp;

namespace Pipsqueak.Bench;

/// <summary>
/// A parent's photos folder of 20 camera photos, 4000 x 3000 JPEGs: how long the background load
/// takes to make them jigsaw pictures, and how much memory the process needs at its peak meanwhile.
/// </summary>
public static class PhotoBench
{
    private const int Photos = 20;
    private const int Width = 4000;
    private const int Height = 3000;

    public static IEnumerable<Figure> Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pipsqueak-bench-photos-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            WritePhotos(folder);
            var decoder = new SkiaPhotoDecoder();

            // Settle what writing the photos left behind, so the peak belongs to the load.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            PeakMemory.ReturnFreedMemory();
            var before = PeakMemory.ResidentMegabytes();
            var resetPeak = PeakMemory.Reset();
            var watch = Stopwatch.StartNew();
            var album = Task.Run(() => PhotoAlbum.Load(folder, decoder, PhotoLimits.Default, opener: new PhotoFileOpener())).GetAwaiter().GetResult();
            watch.Stop();
            var peak = PeakMemory.PeakMegabytes();
            if (album.Photos.Count != Photos)
            {
                throw new InvalidOperationException($"only {album.Photos.Count} of {Photos} photos loaded: {string.Join(" / ", album.Lines)}");
            }
            GC.KeepAlive(album);

            yield return new Figure("photo_category_load_ms", watch.Elapsed.TotalMilliseconds, "ms", $"<= 1500, off the main thread ({Photos} photos of {Width}x{Height})");
            yield return new Figure("peak_rss_mb_photos", peak, "MB", resetPeak ? "<= 160 (peak during the load; run this suite first)" : "<= 160 (peak of the whole bench run)");
            yield return new Figure("photo_load_added_rss_mb", peak - before, "MB", "for information: the peak over what the process held before");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Four different scenes of soft gradients and shapes, each saved five times under its own
    /// name (the loader decodes every file; only writing them is shared).
    /// </summary>
    private static void WritePhotos(string folder)
    {
        var random = new Random(7);
        for (var scene = 0; scene < 4; scene++)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                using var sky = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Width * 0.3f, Height),
                        [RandomColour(random), RandomColour(random), RandomColour(random)], SKShaderTileMode.Clamp),
                };
                canvas.DrawRect(0, 0, Width, Height, sky);
                using var shape = new SKPaint { IsAntialias = true };
                for (var i = 0; i < 400; i++)
                {
                    shape.Color = RandomColour(random).WithAlpha((byte)random.Next(80, 255));
                    canvas.DrawCircle(random.Next(Width), random.Next(Height), random.Next(10, 300), shape);
                }
                // Fine grain, as a camera sensor leaves it, so the JPEG has detail to decode.
                using var grain = new SKPaint { Shader = SKShader.CreatePerlinNoiseTurbulence(0.9f, 0.9f, 3, scene), BlendMode = SKBlendMode.Overlay, Color = SKColors.White.WithAlpha(140) };
                canvas.DrawRect(0, 0, Width, Height, grain);
            }
            using var image = SKImage.FromBitmap(bitmap);
            using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 90);
            var bytes = jpeg.ToArray();
            for (var copy = 0; copy < Photos / 4; copy++)
            {
                File.WriteAllBytes(Path.Combine(folder, $"IMG_{scene * 5 + copy + 1000}.jpg"), bytes);
            }
        }
    }

    private static SKColor RandomColour(Random random) => new((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));

    /// <summary>The process's peak resident memory, read from the kernel where it can be reset.</summary>
    private static class PeakMemory
    {
        /// <summary>Starts a fresh peak (Linux: "5" to clear_refs); false where only the lifetime peak is known.</summary>
        public static bool Reset()
        {
            try
            {
                File.WriteAllText("/proc/self/clear_refs", "5");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        /// <summary>
        /// Hands the C allocator's free memory back to the system: writing the photos freed large
        /// Skia bitmaps that would otherwise still count as resident when the load starts.
        /// </summary>
        public static void ReturnFreedMemory()
        {
            if (OperatingSystem.IsLinux())
            {
                try
                {
                    // It says only whether any memory went back; either way the load goes on.
                    _ = MallocTrim(0);
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                }
            }
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
        private static extern int MallocTrim(nuint pad);

        public static double PeakMegabytes()
        {
            if (Status("VmHWM:") is { } kilobytes)
            {
                return kilobytes / 1024.0;
            }
            using var self = Process.GetCurrentProcess();
            return self.PeakWorkingSet64 / (1024.0 * 1024.0);
        }

        public static double ResidentMegabytes()
        {
            if (Status("VmRSS:") is { } kilobytes)
            {
                return kilobytes / 1024.0;
            }
            using var self = Process.GetCurrentProcess();
            return self.WorkingSet64 / (1024.0 * 1024.0);
        }

        private static long? Status(string key)
        {
            try
            {
                var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal));
                return line is not null && long.TryParse(line[key.Length..].Trim().Split(' ')[0], out var kilobytes) ? kilobytes : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }
}
