/*
 * Answers as a video decoder with fixed values: Open only records the path and marks the first
 * frame as present, without touching the file, and frames can be taken until Dispose.
 */
using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Testing;

/// <summary>A decoder that has a tiny frame ready at once, so views can be tested without ffmpeg.</summary>
internal sealed class FakeDecoder : IVideoDecoder
{
    public VideoDecoderState State { get; private set; } = VideoDecoderState.Opening;

    public string Failure => "";

    public int Width => 4;

    public int Height => 2;

    public double FrameRate => 10;

    public bool HasFirstFrame { get; private set; }

    public string? Path { get; private set; }

    public bool Disposed { get; private set; }

    public void Open(string path, bool loop)
    {
        Path = path;
        State = VideoDecoderState.Decoding;
        HasFirstFrame = true;
    }

    public bool TryTakeFrame(out byte[] rgba)
    {
        // 4 x 2 pixels at 4 bytes each give 32 zero bytes, allocated anew per call, so ReturnFrame
        // has nothing to reclaim.
        rgba = new byte[Width * Height * 4];
        return !Disposed;
    }

    public void ReturnFrame(byte[] rgba)
    {
    }

    public void Dispose() => Disposed = true;
}
