/*
 * Checks how SoundSource components, the world's mixer and the host's recording audio output work
 * together. Playing a clip creates a voice; host.Audio.Played keeps every start as history, while
 * CurrentGains holds only the voices still sounding. Stepping the host moves clip time forward, so
 * frame counts decide when a voice ends.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public class SoundTests
{
    [Fact]
    public void Sources_play_through_the_mixer_with_clamped_volume()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var w = host.World;
        var music = w.CreateObject("music").AddComponent<SoundSource>();
        music.OutputGroup = "Music";
        music.Clip = new AudioClip("tune", 1f);
        music.Volume = 3f;
        var effects = w.CreateObject("fx").AddComponent<SoundSource>();
        effects.Volume = 0.5f;

        Assert.Equal(1f, music.Volume);
        // Minus 20 decibels is a factor of 10^(-20/20) = 0.1, which gives the music, at volume 1,
        // its expected gain of 0.1.
        w.Audio.Mixer.SetFloat("MusicVolume", -20f);
        music.Play();
        effects.PlayOneShot(new AudioClip("click", 0.25f));
        // The scale multiplies the source's volume: 0.5 x 0.5 = 0.25, against 0.5 for the click
        // before it.
        effects.PlayOneShot(new AudioClip("click", 0.25f), 0.5f);

        Assert.Equal([("tune", 0.1f), ("click", 0.5f), ("click", 0.25f)],
            host.Audio.Played.Select(p => (p.Clip, MathF.Round(p.Gain, 4))));
        Assert.True(music.IsPlaying);
        // Three frames make 0.3 s, past the 0.25 s clicks but well inside the 1 s tune.
        host.Step(3);
        Assert.False(effects.IsPlaying);
        Assert.True(music.IsPlaying);
        w.Audio.Mixer.SetFloat("EffectsVolume", Mixer.Silent);
        w.Audio.Mixer.SetFloat("MusicVolume", Mixer.Silent);
        Assert.Equal(0f, host.Audio.CurrentGains.Values.Single());
        // A silenced voice still runs its time: 0.3 s + 0.8 s passes the tune's 1 s, so it ends.
        host.Step(8);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_set_clip_and_stop_silences_everything_of_the_source()
    {
        using var host = new HeadlessHost();
        var s = host.World.CreateObject("s").AddComponent<SoundSource>();
        s.Clip = new AudioClip("loop", 2f);
        s.Play();
        s.Play();
        s.PlayOneShot(new AudioClip("pop", 1f));
        // The second Play replaced the first voice of the loop, leaving one loop and one pop.
        Assert.Equal(2, host.World.Audio.PlayingCount);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(host.Audio.CurrentGains);
        s.SceneObject.SetActive(false);
        s.Play();
        // Two loops and one pop were started; Play on an inactive object adds no fourth.
        Assert.Equal(3, host.Audio.Played.Count);
    }

    [Fact]
    public void A_voice_that_ended_belongs_to_no_source_when_another_sound_plays()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var w = host.World;
        var first = w.CreateObject("first").AddComponent<SoundSource>();
        var second = w.CreateObject("second").AddComponent<SoundSource>();
        first.Clip = new AudioClip("short", 0.15f);
        first.Play();
        host.Step(3);
        Assert.False(first.IsPlaying);

        second.Clip = new AudioClip("long", 5f);
        second.Play();
        // The voice of first ended after 0.15 s, so from here its volume and Stop must not reach
        // the voice that second now holds. If they did, the gain below would be 0.2 or the voice
        // gone.
        first.Volume = 0.2f;
        first.Stop();
        first.Play();
        first.Stop();

        Assert.True(second.IsPlaying);
        Assert.False(first.IsPlaying);
        Assert.Equal(1f, host.Audio.CurrentGains.Values.Single());
        Assert.Equal(1, w.Audio.PlayingCount);
    }
}
