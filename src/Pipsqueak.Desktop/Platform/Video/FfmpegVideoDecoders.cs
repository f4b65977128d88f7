using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Desktop.Platform.Video;

/// <summary>The desktop's video decoders: each one a pair of ffmpeg child processes.</summary>
public sealed class FfmpegVideoDecoders : IVideoDecoderFactory
{
    public IVideoDecoder Create() => new FfmpegVideoDecoder();
}
