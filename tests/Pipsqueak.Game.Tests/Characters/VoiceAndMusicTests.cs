/*
 * Checks which clips the kid, Mom, the playlist and the level sounds play, in what order and at
 * what gain. Each test builds components in a HeadlessHost, whose audio records the clips played,
 * and reads that record back. The voice tests rest on one shared rule: a pick avoids the index of
 * the previous pick, even when it comes from another list, and the first pick avoids index 0.
 * Random choices are seeded and, where the rule itself is tested, repeated over 25 seeds.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.Tests.Characters;

public class VoiceAndMusicTests
{
    /// <summary>
    /// Each name ends in its index, which lets a test recover the pick from the last character.
    /// That works for up to ten clips, since index 10 would need two digits.
    /// </summary>
    private static List<AudioClip> Clips(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new AudioClip($"{prefix}{i}", 0.5f, $"Sounds/{prefix}{i}.ogg")).ToList();

    /// <summary>
    /// Builds a kid with seeded random numbers and lets the caller fill just the lists its test
    /// needs; the others keep their initial state. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static (HeadlessHost Host, KidAudio Audio) Kid(int seed, Action<KidAudio> fill)
    {
        var host = new HeadlessHost();
        KidAudio? audio = null;
        host.Build(w =>
        {
            var obj = w.CreateObject("Kid");
            obj.AddComponent<SoundSource>();
            audio = obj.AddComponent<KidAudio>();
            audio.Random = new Random(seed);
            fill(audio);
        });
        return (host, audio!);
    }

    /// <summary>
    /// Names of the clips in the order they were started, including those that have since ended.
    /// </summary>
    private static List<string> Heard(HeadlessHost host) => host.Audio.Played.Select(p => p.Clip).ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Ten_kid_lines_never_start_at_index_0_or_repeat_a_neighbour(int order)
    {
        // One lucky sequence could hide a broken rule, so the ten picks are repeated with 25
        // different seeds.
        for (var seed = 0; seed < 25; seed++)
        {
            var (host, audio) = Kid(seed, a =>
            {
                a.BramYesClips = Clips("bram", 3);
                a.PellaYesClips = Clips("pella", 3);
                a.OrielYesClips = Clips("oriel", 3);
            });
            using (host)
            {
                for (var i = 0; i < 10; i++)
                {
                    audio.PlayYesClips(order);
                }
                var picks = Heard(host).Select(c => c[^1] - '0').ToList();
                Assert.Equal(10, picks.Count);
                Assert.NotEqual(0, picks[0]);
                // Zipping the list with itself shifted by one gives the neighbouring pairs: picks
                // 1, 2, 0 give (1, 2) and (2, 0).
                Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
            }
        }
    }

    [Theory]
    [InlineData(0, "bram")]
    [InlineData(3, "bram")]
    [InlineData(1, "pella")]
    [InlineData(4, "pella")]
    [InlineData(2, "oriel")]
    [InlineData(5, "bram")] // orders past 4 start over with the second Bram
    public void Each_figure_speaks_from_its_characters_lists(int order, string character)
    {
        var (host, audio) = Kid(1, a =>
        {
            a.BramWrongClips = Clips("bram", 2);
            a.PellaWrongClips = Clips("pella", 2);
            a.OrielWrongClips = Clips("oriel", 2);
        });
        using (host)
        {
            audio.PlayWrongSound(order);
            Assert.StartsWith(character, Assert.Single(Heard(host)));
        }
    }

    [Fact]
    public void The_no_repeat_rule_runs_across_kinds_of_line()
    {
        for (var seed = 0; seed < 25; seed++)
        {
            var (host, audio) = Kid(seed, a =>
            {
                a.BramYesClips = Clips("yes", 3);
                a.BramWrongClips = Clips("wrong", 2);
            });
            using (host)
            {
                // The first pick is never 0; with three yes lines, redraw until it is 1.
                do
                {
                    // Clearing the record keeps the newest draw at index 0 and the wrong line
                    // after it at index 1. The kid's remembered pick is not part of that record,
                    // so the redraws still obey the rule.
                    host.Audio.Clear();
                    audio.PlayYesClips(3);
                }
                while (Heard(host)[0] != "yes1");
                // With 1 remembered from the yes list, the two wrong clips leave index 0 as the
                // one allowed pick. A memory kept per list would treat this as a first pick and
                // choose 1.
                audio.PlayWrongSound(3);
                Assert.Equal("wrong0", Heard(host)[1]);
            }
        }
    }

    [Fact]
    public void Empty_Oriel_lists_play_nothing_and_leave_the_previous_pick_alone()
    {
        // Just Bram's yes list is filled, so the calls for order 2, which is Oriel, meet empty
        // lists.
        var (host, audio) = Kid(3, a => a.BramYesClips = Clips("bram", 3));
        using (host)
        {
            audio.PlayYesClips(3);
            var previous = audio.PreviousNumber;
            audio.PlayYesClips(2);
            audio.PlayWaitingClips(2);
            audio.PlayWinSound(2);
            audio.PlayWrongSound(2);

            Assert.Single(Heard(host));
            // If an empty list changed the remembered number, the next real line could repeat the
            // clip heard before it.
            Assert.Equal(previous, audio.PreviousNumber);
        }
    }

    [Fact]
    public void Ten_mom_lines_never_repeat_a_neighbour_across_her_lists()
    {
        for (var seed = 0; seed < 25; seed++)
        {
            using var host = new HeadlessHost();
            MomAudio? mom = null;
            host.Build(w =>
            {
                var obj = w.CreateObject("Mom");
                obj.AddComponent<SoundSource>();
                mom = obj.AddComponent<MomAudio>();
                mom.Rng = new Random(seed);
                mom.YesClips = Clips("yes", 3);
                mom.WrongClips = Clips("wrong", 3);
            });
            for (var i = 0; i < 10; i++)
            {
                // Turns 2, 5 and 8 use the wrong list and the others the yes list, so the
                // neighbouring pairs include changes of list in both directions.
                if (i % 3 == 2)
                {
                    mom!.PlayWrongSound();
                }
                else
                {
                    mom!.PlayYesClips();
                }
            }
            var picks = Heard(host).Select(c => c[^1] - '0').ToList();
            Assert.NotEqual(0, picks[0]);
            Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        }
    }

    [Fact]
    public void A_one_clip_list_plays_its_clip_instead_of_hanging()
    {
        var (host, audio) = Kid(0, a => a.PellaYesClips = Clips("pella", 1));
        using (host)
        {
            audio.PlayYesClips(1);
            // Index 0 is barred both as a first pick and as a repeat, yet it is the one index
            // there is. A redraw loop without an exception for single clips would not end.
            audio.PlayYesClips(1);
            Assert.Equal(["pella0", "pella0"], Heard(host));
        }
    }

    [Fact]
    public void The_playlist_plays_each_tune_one_frame_after_the_last_one_ran_out_and_wraps()
    {
        // Frame time and lengths are exact binary fractions, so frames can be counted exactly.
        using var host = new HeadlessHost(frameTime: 1f / 64f);
        float[] lengths = [0.5f, 0.25f, 1f];
        host.Build(w =>
        {
            var obj = w.CreateObject("Music");
            obj.AddComponent<SoundSource>().OutputGroup = "Music";
            obj.AddComponent<MusicPlaylist>().Clips =
                lengths.Select((l, i) => new AudioClip($"tune{i}", l)).ToArray();
        });
        // The first tune starts while the host is being built, before any Step, and so is entered
        // by hand as frame 0.
        var starts = new List<(long Frame, string Clip)> { (0, host.Audio.Played[0].Clip) };
        for (var frame = 1; frame <= 160; frame++)
        {
            // Comparing the count before and after a step dates each start to its frame.
            var before = host.Audio.Played.Count;
            host.Step();
            if (host.Audio.Played.Count > before)
            {
                starts.Add((frame, host.Audio.Played[^1].Clip));
            }
        }

        Assert.Equal(["tune0", "tune1", "tune2", "tune0", "tune1"], starts.Select(s => s.Clip));
        // A start falls at the previous start plus the tune's length in frames plus one. The
        // lengths are 32, 16 and 64 frames, which gives 0 + 32 + 1 = 33, 33 + 16 + 1 = 50, 50 + 64
        // + 1 = 115 and 115 + 32 + 1 = 148.
        Assert.Equal([0L, 33, 50, 115, 148], starts.Select(s => s.Frame));
        // A looping source would not run out, and the playlist would stay on its first tune.
        Assert.All(host.Audio.Played, p => Assert.False(p.Loop));
    }

    [Fact]
    public void The_music_and_effects_switches_act_on_the_players_sources()
    {
        using var host = new HeadlessHost();
        LevelAudio? level = null;
        host.Build(w =>
        {
            level = CharacterRig.BuildLevelAudio(w, null);
            CharacterRig.BuildPlaylist(w, null);
        });
        level!.PlayButtonSound();
        var music = host.Audio.Played.Single(p => p.Clip.StartsWith("Music/", StringComparison.Ordinal));
        var button = host.Audio.Played.Single(p => p.Clip == "Level/button");

        host.World.Audio.Mixer.SetFloat("MusicVolume", Mixer.Silent);
        // Both clips are already playing when the mixer value changes, so the gain of a running
        // voice has to follow it. The button still at 1 shows that the music switch leaves the
        // effects group alone.
        Assert.Equal(0f, host.Audio.CurrentGains[music.Voice]);
        Assert.Equal(1f, host.Audio.CurrentGains[button.Voice]);
        host.World.Audio.Mixer.SetFloat("EffectsVolume", Mixer.Silent);
        Assert.Equal(0f, host.Audio.CurrentGains[button.Voice]);
    }

    [Fact]
    public void A_button_press_during_a_voice_line_plays_both()
    {
        using var host = new HeadlessHost();
        LevelAudio? level = null;
        KidController? kid = null;
        host.Build(w =>
        {
            level = CharacterRig.BuildLevelAudio(w, null);
            kid = CharacterRig.BuildKid(w, null);
        });
        host.Step();
        kid!.StartNamedRoutine("YesAnimation");
        level!.PlayButtonSound();
        level.PlayClickSound();
        level.PlayWinningSound();

        // Four current gains mean that the kid's line and the three level sounds sound together,
        // with none cutting off another. The kid's line came first and is a random pick, so the
        // name check skips it.
        Assert.Equal(4, host.Audio.CurrentGains.Count);
        Assert.Equal(["Level/button", "Level/click", "Level/winning"], host.Audio.Played.Skip(1).Select(p => p.Clip));
    }
}
