using System.Runtime.InteropServices;
using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// The virtual screen's pixels, read straight from the X server (XGetImage of the root window,
/// a few milliseconds), for figures that must be taken from what a person would see.
/// </summary>
internal sealed unsafe partial class ScreenPixels : IDisposable
{
    private const int ZPixmap = 2;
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
        var image = XGetImage(_display, _root, 0, 0, (uint)_width, (uint)_height, ~0UL, ZPixmap);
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
            // XDestroyImage is a macro over the image's own function table.
            ((delegate* unmanaged<XImage*, int>)image->DestroyImage)(image);
        }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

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
