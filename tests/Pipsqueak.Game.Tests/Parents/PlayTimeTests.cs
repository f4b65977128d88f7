/*
 * Checks how daily play time is counted, when it brings up the rest screen and what carries over
 * from one run to the next. Each test builds a Stage, which wires a headless world by hand, and
 * then moves two separate clocks: stepped frames add counted play, while Now supplies the calendar
 * day. Stages built on the same data folder share only what was stored there, which is how a
 * restart or a new day is acted out. The limit is the default 10 minutes throughout.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Parents;
using Pipsqueak.Game.Tests.Flow;

namespace Pipsqueak.Game.Tests.Parents;

/// <summary>
/// The play-time rules on a small stage: a keeper, a final screen standing for the puzzle's end and
/// a rest screen. The clock is sped up (each game second counts as a minute) and the day is the test's.
/// </summary>
public sealed class PlayTimeTests : TempDataFolder
{
    private static readonly DateTime Morning = new(2026, 3, 14, 9, 0, 0);

    private sealed class Stage
    {
        public Stage(string dataFolder, DateTime now, bool inPlay, int limitMinutes = 10)
        {
            Host = new HeadlessHost(dataFolder);
            var time = PlayTime.Of(Host.World);
            // The lambda reads the property at each call, so a test that later assigns Now moves
            // the calendar under a running world. Stepping frames does not touch it.
            time.Now = () => Now;
            time.Scale = 60;
            Now = now;
            CornerSettings.SetPlayMinutes(Host.World, limitMinutes);
            var ui = Host.World.CreateObject("UI").AddComponent<UIManager>();
            ui.FinalPanel = Host.World.CreateObject("Final Screen");
            // The final panel must start hidden: with InPlay true the keeper holds the rest screen
            // back until this panel is active, so a panel left showing would end that wait at
            // once.
            ui.FinalPanel.SetActive(false);
            var rest = Host.World.CreateObject("Rest Screen");
            rest.SetActive(false);
            var keeper = Host.World.CreateObject("Keeper").AddComponent<PlayTimeKeeper>();
            keeper.Ui = ui;
            keeper.Rest = rest.AddComponent<RestScreen>();
            keeper.InPlay = inPlay;
            Ui = ui;
            Rest = keeper.Rest;
        }

        public HeadlessHost Host { get; }
        public DateTime Now { get; set; }
        public UIManager Ui { get; }
        public RestScreen Rest { get; }
        public PlayTime Time => PlayTime.Of(Host.World);

        /// <summary>Steps frames worth this many minutes of counted play.</summary>
        public void Play(double minutes)
        {
            // Minutes * 60 are the counted seconds, and dividing by the scale of 60 turns them
            // into game seconds, so 11 minutes take 11 game seconds. Dividing by the frame time
            // gives frames, rounded up so that a part frame is not lost.
            var frames = (int)Math.Ceiling(minutes * 60 / 60 / Host.FrameTime);
            Host.Step(frames);
        }
    }

    [Fact]
    public void The_puzzle_in_hand_is_finished_before_the_rest_screen_comes()
    {
        var stage = new Stage(DataFolder, Morning, inPlay: true);
        stage.Play(11);
        Assert.True(stage.Time.IsUp);
        Assert.False(stage.Rest.IsResting, "the rest screen cut a puzzle off");

        stage.Ui.FinalPanel!.SetActive(true);
        stage.Host.Step(1);
        Assert.True(stage.Rest.IsResting);
        Assert.Contains(stage.Host.World.Log.Recent, l => l.Text.Contains("10 minutes are up", StringComparison.Ordinal));

        // Resting counts nothing, and the music fades to silence.
        var used = stage.Time.SecondsUsed;
        stage.Host.Step(300);
        Assert.Equal(used, stage.Time.SecondsUsed);
        stage.Host.World.Audio.Mixer.GetFloat("MusicVolume", out var music);
        Assert.Equal(Mixer.Silent, music);
    }

    [Fact]
    public void Only_played_frames_count_not_the_corner_nor_a_long_gap_between_frames()
    {
        var stage = new Stage(DataFolder, Morning, inPlay: false);
        stage.Play(3);
        var afterPlay = stage.Time.SecondsUsed;
        // Three minutes are 180 seconds; the 10 either side leave room for rounding to whole
        // frames.
        Assert.InRange(afterPlay, 170, 190);

        // Minimised, the host steps no frames: an hour of the wall clock between two frames is one frame.
        stage.Now = Morning.AddHours(1);
        stage.Host.Step(1);
        Assert.InRange(stage.Time.SecondsUsed - afterPlay, 0, 5);

        stage.Time.InCorner = true;
        var before = stage.Time.SecondsUsed;
        // Twice the limit, so time wrongly counted in the corner would bring the rest screen as
        // well as change the total.
        stage.Play(20);
        Assert.Equal(before, stage.Time.SecondsUsed);
        Assert.False(stage.Rest.IsResting);
    }

    [Fact]
    public void A_restart_the_same_day_rests_at_once_and_the_next_day_starts_afresh()
    {
        var first = new Stage(DataFolder, Morning, inPlay: false);
        first.Play(11);
        Assert.True(first.Rest.IsResting);
        // The first world is shut down before another opens the same folder, so the next Stage can
        // know of the 11 minutes only from what was stored.
        first.Host.World.Shutdown();

        // Closing the window and starting again the same afternoon: straight back to rest.
        var again = new Stage(DataFolder, Morning.AddHours(5), inPlay: false);
        again.Host.Step(1);
        Assert.True(again.Rest.IsResting, "a restart the same day got round the play time");

        var tomorrow = new Stage(DataFolder, Morning.AddDays(1), inPlay: false);
        tomorrow.Host.Step(1);
        Assert.False(tomorrow.Rest.IsResting);
        Assert.InRange(tomorrow.Time.SecondsUsed, 0, 5);
    }

    [Fact]
    public void Midnight_during_play_starts_a_fresh_day_and_playing_on_a_fresh_play_time()
    {
        // 23.9 hours is 23:54. The 11 minutes played do not carry the clock past midnight, since
        // only an assignment to Now moves it.
        var stage = new Stage(DataFolder, Morning.Date.AddHours(23.9), inPlay: false);
        stage.Play(11);
        Assert.True(stage.Rest.IsResting);
        stage.Time.PlayOn();
        Assert.False(stage.Time.IsUp);
        stage.Play(8);
        // The 8 minutes just played are 480 seconds, so a total under 5 after the next frame can
        // only come from the change of date.
        stage.Now = Morning.Date.AddDays(1).AddMinutes(1);
        stage.Host.Step(1);
        Assert.InRange(stage.Time.SecondsUsed, 0, 5);
    }

    [Fact]
    public void A_broken_stored_time_used_starts_today_at_nothing()
    {
        const float stored = -30f;
        var host = new HeadlessHost(DataFolder);
        // The stored day has to be today's: seconds from another day are dropped anyway, and the
        // negative value would then prove nothing.
        host.World.Settings.SetInt(SettingsKeys.PlayDay, PlayTime.DayOf(Morning));
        host.World.Settings.SetFloat(SettingsKeys.PlaySecondsUsed, stored);
        host.World.Settings.Save();

        var stage = new Stage(DataFolder, Morning, inPlay: false);
        stage.Host.Step(1);
        Assert.InRange(stage.Time.SecondsUsed, 0, 5);
        Assert.Contains(stage.Host.World.Log.Recent, l => l.Text.StartsWith($"Stored setting \"{SettingsKeys.PlaySecondsUsed}\"", StringComparison.Ordinal));
    }
}
