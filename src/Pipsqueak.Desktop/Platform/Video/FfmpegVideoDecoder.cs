using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Desktop.Platform.Video;

/// <summary>
/// Decodes with the system's ffmpeg as a child process (argument list, never a shell): ffprobe
/// first for the frame size and rate, then ffmpeg writing raw RGBA frames to its stdout, read
/// frame by frame on a worker thread. The worker decodes at most a couple of frames ahead of what
/// the main thread has taken, so the pipe itself paces ffmpeg to the game's clock. Only an MP4 or
/// WebM file is handed over, read with its format forced and no protocol but the file itself.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    // A banner is small on screen; larger videos are scaled down so a frame stays a few megabytes.
    private const int MaxWidth = 1280;
    private const int MaxHeight = 720;
    private const int Buffers = 5;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(10);

    private readonly BlockingCollection<byte[]> _ready = new(boundedCapacity: 2);
    private readonly BlockingCollection<byte[]> _free = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _gate = new();
    private Process? _process;
    private volatile VideoDecoderState _state = VideoDecoderState.Opening;
    private volatile string _failure = "";
    private volatile bool _hasFirstFrame;
    private volatile string _lastError = "";
    private bool _opened;

    // Looked up for each video (a few file checks), so an ffmpeg installed while the game runs counts.
    public string FfmpegPath { get; init; } = FfmpegTools.Find("ffmpeg");

    public string FfprobePath { get; init; } = FfmpegTools.Find("ffprobe");

    public VideoDecoderState State => _state;

    public string Failure => _failure;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public double FrameRate { get; private set; } = 25;

    public bool HasFirstFrame => _hasFirstFrame;

    public void Open(string path, bool loop)
    {
        if (_opened)
        {
            throw new InvalidOperationException("A decoder opens one file.");
        }
        _opened = true;
        var worker = new Thread(() => Run(path, loop)) { IsBackground = true, Name = "banner video" };
        worker.Start();
    }

    public bool TryTakeFrame(out byte[] rgba) => _ready.TryTake(out rgba!);

    public void ReturnFrame(byte[] rgba)
    {
        if (!_stop.IsCancellationRequested)
        {
            _free.Add(rgba);
        }
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }
        _stop.Cancel();
        KillProcess();
    }

    private void Run(string path, bool loop)
    {
        try
        {
            // Read the head here, not trusting the name: a cached file may be anything.
            var kind = VideoContainer.SniffFile(path);
            if (kind == VideoContainerKind.None)
            {
                Fail("the file is not an MP4 or WebM video");
                return;
            }
            if (!Probe(path, kind))
            {
                return;
            }
            var frameBytes = Width * Height * 4;
            for (var i = 0; i < Buffers; i++)
            {
                _free.Add(new byte[frameBytes]);
            }
            _state = VideoDecoderState.Decoding;
            var frames = DecodeOnce(path, kind, frameBytes, loop, out var exitCode);
            if (frames == 0 && !_stop.IsCancellationRequested)
            {
                Fail(exitCode == 0 ? "ffmpeg found no frames in the file" : $"ffmpeg failed ({exitCode}): {_lastError}");
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
        finally
        {
            KillProcess();
        }
    }

    private bool Probe(string path, VideoContainerKind kind)
    {
        List<string> args = ["-v", "error", .. FfmpegInput.Options(kind), "-select_streams", "v:0",
            "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate", "-of", "json", path];
        var probe = Launch(FfprobePath, args);
        if (probe is null)
        {
            return false;
        }
        using (probe)
        {
            try
            {
                return AwaitProbe(probe);
            }
            finally
            {
                Forget(probe);
            }
        }
    }

    private bool AwaitProbe(Process probe)
    {
        var output = probe.StandardOutput.ReadToEndAsync();
        if (!probe.WaitForExit(ProbeTimeout))
        {
            KillProcess();
            Fail("ffprobe did not answer in time");
            return false;
        }
        // The second wait lets the stderr reader catch up, so the failure line is the real one.
        probe.WaitForExit();
        if (probe.ExitCode != 0)
        {
            Fail($"ffprobe could not read the file ({probe.ExitCode}): {_lastError}");
            return false;
        }
        return ReadProbe(output.GetAwaiter().GetResult());
    }

    private bool ReadProbe(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
            {
                Fail("the file has no video stream");
                return false;
            }
            var stream = streams[0];
            var width = stream.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
            var height = stream.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
            if (width <= 0 || height <= 0)
            {
                Fail($"the video has no usable size ({width}x{height})");
                return false;
            }
            (Width, Height) = FitWithin(width, height);
            var rate = Rate(stream, "avg_frame_rate") ?? Rate(stream, "r_frame_rate") ?? 25;
            FrameRate = Math.Clamp(rate, 1, 60);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Fail("ffprobe's answer was not understood: " + e.Message);
            return false;
        }
    }

    private static (int, int) FitWithin(int width, int height)
    {
        var scale = Math.Min(1.0, Math.Min(MaxWidth / (double)width, MaxHeight / (double)height));
        if (scale >= 1.0)
        {
            return (width, height);
        }
        // Even sizes keep every pixel format's chroma planes whole.
        var w = Math.Max(2, (int)(width * scale) & ~1);
        var h = Math.Max(2, (int)(height * scale) & ~1);
        return (w, h);
    }

    private static double? Rate(JsonElement stream, string name)
    {
        if (!stream.TryGetProperty(name, out var value) || value.GetString() is not { } text)
        {
            return null;
        }
        var parts = text.Split('/');
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var num)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var den)
            && num > 0 && den > 0)
        {
            return num / den;
        }
        return null;
    }

    /// <summary>
    /// Runs ffmpeg over the file (round and round when looping) and returns the frames delivered.
    /// ffmpeg loops by seeking in the file it holds open, so the loop survives the file being
    /// replaced or deleted on disk, as a promoted banner video is.
    /// </summary>
    private int DecodeOnce(string path, VideoContainerKind kind, int frameBytes, bool loop, out int exitCode)
    {
        exitCode = -1;
        List<string> args = ["-hide_banner", "-loglevel", "error", "-nostdin"];
        if (loop)
        {
            args.AddRange(["-stream_loop", "-1"]);
        }
        args.AddRange(FfmpegInput.Options(kind));
        args.AddRange(["-i", path, "-an", "-sn"]);
        args.AddRange(["-vf", $"scale={Width}:{Height}"]);
        args.AddRange(["-f", "rawvideo", "-pix_fmt", "rgba", "-"]);
        var process = Launch(FfmpegPath, args);
        if (process is null)
        {
            return 0;
        }
        var frames = 0;
        using (process)
        {
            var stdout = process.StandardOutput.BaseStream;
            while (!_stop.IsCancellationRequested)
            {
                var buffer = _free.Take(_stop.Token);
                var read = stdout.ReadAtLeast(buffer, frameBytes, throwOnEndOfStream: false);
                if (read < frameBytes)
                {
                    _free.Add(buffer);
                    break;
                }
                _ready.Add(buffer, _stop.Token);
                frames++;
                _hasFirstFrame = true;
            }
            if (!_stop.IsCancellationRequested)
            {
                process.WaitForExit();
                exitCode = process.ExitCode;
            }
        }
        Forget(process);
        return frames;
    }

    private Process? Launch(string program, IReadOnlyList<string> arguments)
    {
        // A bare name is what the lookup gives back when it found nothing; started as it is, the
        // runtime would try the current folder too.
        if (!Path.IsPathRooted(program))
        {
            Fail($"{program} is not available on this machine (neither beside the game nor on PATH)");
            return null;
        }
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        var process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data))
            {
                _lastError = e.Data.Trim();
            }
        };
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            process.Dispose();
            Fail($"{program} is not available on this machine ({e.Message})");
            return null;
        }
        process.BeginErrorReadLine();
        lock (_gate)
        {
            _process = process;
        }
        if (_stop.IsCancellationRequested)
        {
            KillProcess();
        }
        return process;
    }

    private void Forget(Process process)
    {
        lock (_gate)
        {
            if (_process == process)
            {
                _process = null;
            }
        }
    }

    private void KillProcess()
    {
        lock (_gate)
        {
            try
            {
                if (_process is { HasExited: false })
                {
                    _process.Kill();
                }
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
            {
                // Already gone.
            }
        }
    }

    private void Fail(string why)
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }
        _failure = why;
        _state = VideoDecoderState.Failed;
    }
}
