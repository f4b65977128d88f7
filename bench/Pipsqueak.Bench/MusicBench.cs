/*
 * Measures Ogg Vorbis decoding with two decoders over the same files, so that their figures can be
 * compared. Run wraps each decoder in a small opener that hands Measure a common read delegate,
 * and Measure drains the tunes and returns medians of time and allocation per second of music.
 * Voice lines take a separate path, where each file is decoded whole and only the allocated bytes
 * are counted. Allocation is read from the current thread's counter, so work done on another
 * thread would not show up.
 */
using System.Diagnostics;
using NVorbis;
using Pipsqueak.Desktop.Platform.Audio;
using Pipsqueak.Desktop.Platform.Audio.Vorbis;
using static Pipsqueak.Bench.Stats;

namespace Pipsqueak.Bench;

/// <summary>
/// The music's decoding on its own: the time one thread takes and the bytes it allocates allocated for each second of music,
/// over the three tunes read through once, by our decoder and (for comparison) by NVorbis.
/// </summary>
public static class MusicBench
{
    public static IEnumerable<Figure> Run()
    {
        var tunes = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds", "Music"), "tune_*.ogg");
        var ours = Measure(tunes, path =>
        {
            var decoder = new VorbisDecoder(path);
            return (decoder, decoder.Read, decoder.Channels, decoder.SampleRate);
        });
        var theirs = Measure(tunes, path =>
        {
            var reader = new VorbisReader(path);
            return (reader, reader.ReadSamples, reader.Channels, reader.SampleRate);
        });
        // A voice line is decoded whole the first time it is said, often in the middle of play.
        var voices = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds", "Voices", "Mom"), "*.ogg");
        double VoiceKb(Action<string> load)
        {
            // One load before the count keeps first-use allocations out of the average. It also
            // means the folder must hold at least one file, or the index throws.
            load(voices[0]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var voice in voices) load(voice);
            return (GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0 / voices.Length;
        }
        double voiceOurs = VoiceKb(path => AudioFiles.Load(path).Dispose());
        double voiceTheirs = VoiceKb(path =>
        {
            using var reader = new VorbisReader(path);
            // TotalSamples counts per channel, so the interleaved buffer needs it times the
            // channel count.
            var samples = new float[reader.TotalSamples * reader.Channels];
            reader.ReadSamples(samples);
        });
        return
        [
            new Figure("music_decode_ms_per_second", ours.Ms, "ms", "<= 5 (CPU for one second of a tune)"),
            new Figure("music_garbage_kb_per_second", ours.Kb, "KB", "0 (allocated while a tune plays, after it opens)"),
            new Figure("music_decode_ms_per_second_nvorbis", theirs.Ms, "ms", "(information: NVorbis on the same tunes)"),
            new Figure("music_garbage_kb_per_second_nvorbis", theirs.Kb, "KB", "(information)"),
            new Figure("voice_line_load_kb", voiceOurs, "KB", "(information: allocated to decode one voice line whole, its samples included)"),
            new Figure("voice_line_load_kb_nvorbis", voiceTheirs, "KB", "(information)"),
        ];
    }

    /// <summary>
    /// Fills the buffer with interleaved samples and returns how many floats it wrote over all
    /// channels; zero ends the tune.
    /// </summary>
    private delegate int Reader(Span<float> buffer);

    private static (double Ms, double Kb) Measure(string[] tunes, Func<string, (IDisposable Owner, Reader Read, int Channels, int Rate)> open)
    {
        var buffer = new float[8192];
        var ms = new List<double>();
        var kb = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            double cpu = 0, seconds = 0, bytes = 0;
            foreach (var tune in tunes)
            {
                var (owner, read, channels, rate) = open(tune);
                using (owner)
                {
                    // This read comes before the clock and the byte count start, so work left
                    // until the first read is not charged. Dividing by channels turns floats into
                    // frames: 8192 floats of stereo are 4096 frames.
                    long frames = read(buffer) / channels;
                    var clock = Stopwatch.StartNew();
                    // Taken after the stopwatch is created, so that the stopwatch's own allocation
                    // is not counted.
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    int got;
                    while ((got = read(buffer)) > 0) frames += got / channels;
                    bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                    // One thread decodes without waiting on anything: its wall time is its CPU time.
                    cpu += clock.Elapsed.TotalMilliseconds;
                    seconds += (double)frames / rate;
                }
            }
            // Totals are divided, not per-tune rates averaged, so longer tunes weigh more: 300 ms
            // over 150 s of music gives 2. With no tunes this is 0/0, which yields NaN and does
            // not throw.
            ms.Add(cpu / seconds);
            kb.Add(bytes / 1024 / seconds);
        }
        return (Median(ms), Median(kb));
    }
}
