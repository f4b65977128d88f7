using System.Runtime.InteropServices;
using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// The virtual screen's pixels, read straight from the X server (XGetImage of the root window,
/// a few milliseconds), for figures that must be taken from what a person would see: whether a
/// picture is up at all, and a coarse grid of samples, cheap enough to look many times a second,
/// to see a screen change or hold still.
/// </summary>
internal sealed unsafe partial class ScreenPixels : IDisposable
{
    private const int ZPixmap = 2;
    private const int Step = 8;
    private readonly nint _display;
    private readonly nint _root;
    private readonly int _width;
    private readonly int _height;

    public ScreenPixels(VirtualScreen screen, int width = 1280, int height = 800)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(screen.Display + "\0");
        fixed (byte* n = name) _display = XOpenDisplay(n);
        if (_display == 0) throw new InvalidOperationException($"cannot open the X display {screen.Display}");
        _root = XDefaultRootWindow(_display);
        (_width, _height) = (width, height);
    }

    /// <summary>True when the screen holds more than a few colours (on a 16-pixel grid): a blank or single-colour window is not a picture.</summary>
    public bool ShowsPicture(int colours = 16)
    {
        var image = Take();
        if (image == null) throw new InvalidOperationException("XGetImage failed");
        try
        {
            if (image->BitsPerPixel != 32) throw new NotSupportedException($"a {image->BitsPerPixel}-bit screen");
            var seen = new HashSet<uint>();
            for (int y = 0; y < image->Height; y += 16)
            {
                var row = (uint*)(image->Data + (nint)y * image->BytesPerLine);
                for (int x = 0; x < image->Width; x += 16)
                {
                    seen.Add(row[x] & 0xFFFFFF);
                    if (seen.Count >= colours) return true;
                }
            }
            return false;
        }
        finally
        {
            Release(image);
        }
    }

    /// <summary>Every eighth pixel each way (0x00RRGGBB), or null when the server gave no picture.</summary>
    public uint[]? Grab()
    {
        var image = Take();
        if (image == null) return null;
        try
        {
            if (image->BitsPerPixel != 32) return null;
            var samples = new uint[(_width / Step) * (_height / Step)];
            int i = 0;
            for (int y = 0; y < _height / Step; y++)
            {
                var row = (uint*)(image->Data + (long)y * Step * image->BytesPerLine);
                for (int x = 0; x < _width / Step; x++) samples[i++] = row[x * Step] & 0xFFFFFF;
            }
            return samples;
        }
        finally
        {
            Release(image);
        }
    }

    /// <summary>The share of samples inside a rectangle (window pixels) that differ by more than a little between two grabs.</summary>
    public double ShareChanged(uint[] a, uint[] b, Rect area)
    {
        int w = _width / Step, h = _height / Step;
        int x0 = Math.Clamp((int)(area.X / Step), 0, w), x1 = Math.Clamp((int)((area.X + area.W) / Step), 0, w);
        int y0 = Math.Clamp((int)(area.Y / Step), 0, h), y1 = Math.Clamp((int)((area.Y + area.H) / Step), 0, h);
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++, all++)
            {
                uint p = a[y * w + x], q = b[y * w + x];
                int d = Math.Abs((int)(p >> 16 & 0xFF) - (int)(q >> 16 & 0xFF)) + Math.Abs((int)(p >> 8 & 0xFF) - (int)(q >> 8 & 0xFF)) + Math.Abs((int)(p & 0xFF) - (int)(q & 0xFF));
                if (d > 24) changed++;
            }
        }
        return all == 0 ? 1 : changed / (double)all;
    }

    /// <summary>A PNG of the whole screen sampled as a grab is.</summary>
    public uint[] Sampled(string png)
    {
        using var bitmap = SkiaSharp.SKBitmap.Decode(png) ?? throw new InvalidDataException($"{png} is no picture");
        int w = _width / Step, h = _height / Step;
        var samples = new uint[w * h];
        for (int y = 0; y < h && y * Step < bitmap.Height; y++)
        {
            for (int x = 0; x < w && x * Step < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x * Step, y * Step);
                samples[y * w + x] = (uint)(c.Red << 16 | c.Green << 8 | c.Blue);
            }
        }
        return samples;
    }

    /// <summary>Writes a grab as a small PNG (one pixel a sample).</summary>
    public void Save(uint[] sample, string path)
    {
        int w = _width / Step, h = _height / Step;
        using var bitmap = new SkiaSharp.SKBitmap(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                uint p = sample[y * w + x];
                bitmap.SetPixel(x, y, new SkiaSharp.SKColor((byte)(p >> 16), (byte)(p >> 8), (byte)p));
            }
        }
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    private XImage* Take() => XGetImage(_display, _root, 0, 0, (uint)_width, (uint)_height, ~0UL, ZPixmap);

    // XDestroyImage is a macro over the image's own function table.
    private static void Release(XImage* image) => _ = ((delegate* unmanaged<XImage*, int>)image->DestroyImage)(image);

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public nuint RedMask, GreenMask, BlueMask;
        public nint ObData;
        public nint CreateImage, DestroyImage;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial XImage* XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
