namespace Pipsqueak.Game.Services.Video;

public enum VideoDecoderState
{
    Opening,
    Decoding,
    Failed,
}

/// <summary>
/// Turns a video file into straight RGBA frames, in order, on a thread of its own. The main thread
/// takes frames as it needs them and hands each buffer back once it no longer shows it, so a
/// playing video allocates nothing. A decoder never throws at its caller: trouble is a
/// <see cref="VideoDecoderState.Failed"/> state with a one-line <see cref="Failure"/>.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    VideoDecoderState State { get; }

    string Failure { get; }

    /// <summary>Frame size in pixels, known once the first frame is decoded.</summary>
    int Width { get; }

    int Height { get; }

    double FrameRate { get; }

    /// <summary>Whether at least one frame has been decoded since <see cref="Open"/>.</summary>
    bool HasFirstFrame { get; }

    /// <summary>Starts decoding the file; at its end it starts over while <paramref name="loop"/> holds.</summary>
    void Open(string path, bool loop);

    /// <summary>The next decoded frame (Width x Height x 4 bytes), if one is waiting.</summary>
    bool TryTakeFrame(out byte[] rgba);

    /// <summary>Gives a buffer from <see cref="TryTakeFrame"/> back for the decoder to fill again.</summary>
    void ReturnFrame(byte[] rgba);
}
