/*
 * Tests two small menu behaviours in a headless world: objects that swell and shrink together, and
 * followers that move with scrolled content. BuildPulse and BuildScroll set up the objects, and
 * the tests then step time and compare scales or positions. The host's steps are a sixtieth of a
 * second, except in the frame rate test, which turns the fixed step off and feeds its own frame
 * times.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Tests.Menus;

public sealed class PulseAndScrollTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private (PulseElement Pulse, SceneObject[] Objects) BuildPulse(int count)
    {
        PulseElement pulse = null!;
        var objects = new SceneObject[count];
        _host.Build(world =>
        {
            for (var i = 0; i < count; i++)
            {
                objects[i] = world.CreateObject($"Pulsing {i}");
            }
            // The targets are assigned inside the build callback, so the pulse has them before its
            // first step.
            pulse = world.CreateObject("Pulse").AddComponent<PulseElement>();
            pulse.Targets = objects;
        });
        return (pulse, objects);
    }

    [Fact]
    public void Objects_pulse_together_once_a_second_by_a_fifth_of_their_size_for_as_long_as_the_pulse_lives()
    {
        var (pulse, objects) = BuildPulse(3);
        var beats = 0;
        var wasHigh = false;
        // 190 frames: three whole beats and ten frames of a fourth, too few for it to reach its
        // peak and be counted.
        for (var frame = 0; frame < 3 * 60 + 10; frame++)
        {
            _host.Step();
            var scale = objects[0].LocalScale;
            Assert.All(objects, o => Assert.Equal(scale.X, o.LocalScale.X, 4));
            Assert.InRange(scale.X, 1f, 1.2001f);
            Assert.Equal(scale.X, scale.Z);
            var high = scale.X > 1.19f;
            // A beat is counted only on the frame where the scale rises past 1.19, so the several
            // frames spent near the peak count once.
            beats += high && !wasHigh ? 1 : 0;
            wasHigh = high;
        }
        Assert.Equal(3, beats);

        // Only the pulse component is destroyed, not its targets, which must end at their own size
        // and not stay stuck partway.
        _host.World.Destroy(pulse);
        _host.StepSeconds(2f);
        Assert.All(objects, o => Assert.Equal(1f, o.LocalScale.X, 3));
    }

    // A calm menu is stepped at 15 frames a second, and a loaded machine's frames come unevenly:
    // beat after beat, every object must come back to its own size, never creep larger.
    [Theory]
    [InlineData(1f / 60, 0f)]
    [InlineData(1f / 15, 0f)]
    [InlineData(1f / 15, 0.6f)]
    public void Pulsing_objects_keep_their_size_beat_after_beat_at_any_frame_rate(float frameTime, float unevenness)
    {
        // Starting sizes are 1, so the lower limit of 0.999 catches shrinking and the upper limit
        // catches growth that builds up over 40 seconds.
        var (_, objects) = BuildPulse(2);
        // Each frame as long as the window's clock says, not the headless host's fixed step.
        _host.World.Time.FixedStep = null;
        var random = new Random(7);
        for (var time = 0f; time < 40f;)
        {
            // Unevenness 0.6 makes a frame last between 0.4 and 1.6 times its nominal length: at
            // 15 frames a second, about 0.027 to 0.107 seconds. The seed above keeps the sequence
            // repeatable.
            var dt = frameTime * (1f + unevenness * (2f * random.NextSingle() - 1f));
            _host.World.Step(dt);
            time += dt;
            Assert.All(objects, o => Assert.InRange(o.LocalScale.X, 0.999f, 1.2001f));
            Assert.Equal(objects[0].LocalScale.X, objects[1].LocalScale.X, 4);
        }
    }

    private (ScrollContent Scroll, SceneObject Follower) BuildScroll(bool canScrollAtOnce)
    {
        ScrollContent scroll = null!;
        SceneObject follower = null!;
        _host.Build(world =>
        {
            scroll = world.CreateObject("Scrolled").AddComponent<ScrollContent>();
            scroll.CanScroll = canScrollAtOnce;
            follower = world.CreateObject("Follower");
            follower.Position = new Vector3(2f, 1f, 0f);
        });
        // The follower is placed at height 1 before it is added, because adding it records its
        // height as the start that later offsets build on.
        scroll.AddObjectToScroll(follower);
        return (scroll, follower);
    }

    /// <summary>
    /// Whether scrolling is allowed from the outset makes no difference: the delay has to run out
    /// first, and afterwards CanScroll is true in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scroll_followers_stay_put_for_the_first_fifteen_hundredths_of_a_second(bool canScrollAtOnce)
    {
        var (scroll, follower) = BuildScroll(canScrollAtOnce);
        _host.Step();
        scroll.SceneObject.Position = new Vector3(0f, 3f, 0f);
        // Six frames after the one that set it up: 0.1 seconds.
        _host.StepSeconds(0.1f);
        Assert.Equal(new Vector3(2f, 1f, 0f), follower.Position);
        Assert.False(scroll.Delay);

        // Now about 0.22 seconds have passed, more than the 0.15 of the delay. The content's
        // height is taken as the zero point only then, so it is 3 and the earlier move does not
        // count.
        _host.StepSeconds(0.1f);
        Assert.True(scroll.CanScroll && scroll.Delay);
        Assert.Equal(3f, scroll.StartPosY);
        scroll.SceneObject.Position = new Vector3(0f, 1.5f, 0f);
        follower.Position = new Vector3(4f, follower.Position.Y, 0f);
        _host.Step();
        // The content went from 3 to 1.5, so the follower's height is 1 - 1.5 = -0.5. Its x of 4
        // is kept, as scrolling sets the height alone.
        Assert.Equal(new Vector3(4f, -0.5f, 0f), follower.Position);
    }

    [Fact]
    public void Switched_off_followers_stay_and_jump_back_into_line_when_switched_on()
    {
        var (scroll, follower) = BuildScroll(true);
        _host.StepSeconds(0.2f);
        scroll.CanScroll = false;
        scroll.SceneObject.Position = new Vector3(0f, 2f, 0f);
        _host.Step(3);
        Assert.Equal(1f, follower.Position.Y);
        scroll.CanScroll = true;
        _host.Step();
        // The offset is measured from the start and not added up frame by frame, so the missed
        // move is caught up at once: 1 + 2 = 3.
        Assert.Equal(3f, follower.Position.Y);
    }

    /// <summary>
    /// Objects and start heights are parallel lists. Removing an object must take out the entry at
    /// the same index, or the remaining follower would use a height that is not its own.
    /// </summary>
    [Fact]
    public void Removing_a_follower_keeps_the_others_paired_with_their_start_and_an_unknown_one_changes_nothing()
    {
        var (scroll, follower) = BuildScroll(true);
        var second = _host.World.CreateObject("Second");
        second.Position = new Vector3(0f, 5f, 0f);
        scroll.AddObjectToScroll(second);
        scroll.RemoveObjectToScroll(_host.World.CreateObject("Stranger"));
        Assert.Equal(2, scroll.ScrollObjects.Count);
        scroll.RemoveObjectToScroll(follower);
        Assert.Equal([second], scroll.ScrollObjects);
        Assert.Equal([5f], scroll.StartPositions);
    }
}
