using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services.Video;

/// <summary>Makes video decoders, given by the host (the desktop's runs ffmpeg).</summary>
public interface IVideoDecoderFactory
{
    IVideoDecoder Create();
}

/// <summary>The host's decoder, or one that fails at once where the host plays no video.</summary>
public static class VideoDecoders
{
    public static IVideoDecoder For(World world) =>
        world.App.Platform<IVideoDecoderFactory>()?.Create() ?? new NoVideoDecoder();

    private sealed class NoVideoDecoder : IVideoDecoder
    {
        public VideoDecoderState State => VideoDecoderState.Failed;

        public string Failure => "this host plays no video";

        public int Width => 0;

        public int Height => 0;

        public double FrameRate => 25;

        public bool HasFirstFrame => false;

        public void Open(string path, bool loop)
        {
        }

        public bool TryTakeFrame(out byte[] rgba)
        {
            rgba = [];
            return false;
        }

        public void ReturnFrame(byte[] rgba)
        {
        }

        public void Dispose()
        {
        }
    }
}
