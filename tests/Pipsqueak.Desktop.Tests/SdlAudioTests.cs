using System.Diagnostics;
using Pipsqueak.Desktop.Platform.Audio;
using SDL;

namespace Pipsqueak.Desktop.Tests;

/// <summary>Sound through SDL's dummy driver, which plays at real speed without a sound card.</summary>
public sealed class SdlAudioTests
{
    [Fact]
    public void Voices_play_for_their_length_overlap_and_stop()
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, "dummy"u8);
        var lines = new List<string>();
        using var audio = new SdlAudio(lines.Add);
        Assert.False(audio.IsSilent, string.Join("; ", lines));

        const int rate = 22050;
        var samples = new float[rate * 3 / 10];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        var clip = new AudioClipData(samples, 1, rate);

        var clock = Stopwatch.StartNew();
        int first = audio.Play(clip, 0.5f);
        int second = audio.Play(clip, 1.5f);
        int looping = audio.Play(clip, 0.2f, loop: true);
        Assert.True(audio.IsPlaying(first) && audio.IsPlaying(second));
        while (audio.IsPlaying(first) && clock.Elapsed < TimeSpan.FromSeconds(5)) audio.Update();
        var played = clock.Elapsed.TotalSeconds;
        // Not a speed check: a 0.3 s sound must not end at once, and must end.
        Assert.InRange(played, 0.2, 4.5);
        // As long as the first and started just after it: it ends with it, or a mixing block later
        // when the sound thread took a block between the two starts.
        var firstEnded = clock.Elapsed;
        while (audio.IsPlaying(second) && clock.Elapsed - firstEnded < TimeSpan.FromSeconds(1)) audio.Update();
        Assert.False(audio.IsPlaying(second), "the second voice, as long as the first, ended soon after it");
        Assert.True(audio.IsPlaying(looping), "a loop goes on past its length");

        audio.Stop(looping);
        Assert.False(audio.IsPlaying(looping));
        audio.Update();
        Assert.Equal(0, audio.VoiceCount);
        Assert.Empty(lines);
    }
}
