/*
 * Tests the engine's animation on a headless host whose clock moves only by Step, so the expected
 * poses follow from the frame time and the step count. The tests cover state machine clips,
 * parameters of copied animators, skeleton tracks and scale punches. The first and third set a
 * rest pose other than the default, to show that animation is applied on top of it and taken away
 * again.
 */
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public class AnimationTests
{
    [Fact]
    public void A_state_machine_poses_relative_to_the_rest_pose_and_restores_it()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var board = host.World.CreateObject("board");
        board.LocalScale = new Vector3(2, 2, 1);
        // The curve's values multiply the rest scale: the middle key, 1.5 at half a second, turns
        // a scale of 2 into 3.
        var bounce = new AnimationClip("bounce", 1f, new AnimationCurve("", AnimatedProperty.ScaleX, (0, 1), (0.5f, 1.5f), (1, 1)));
        var animator = board.AddComponent<Animator>();
        animator.Controller = new AnimatorController("board")
            .Parameter("celebrate")
            .State(new AnimatorState("idle"))
            .State(new AnimatorState("celebrate", bounce))
            .Transition(new AnimatorTransition("idle", "celebrate", new AnimatorCondition("celebrate", ConditionMode.If)))
            .Transition(new AnimatorTransition("celebrate", "idle", new AnimatorCondition("celebrate", ConditionMode.IfNot)));

        host.Step();
        Assert.Equal("idle", animator.CurrentStateName);
        animator.SetBool("celebrate", true);
        // Three steps make 0.75 s, yet the expected 3 is the pose at 0.5 s: one of the steps goes
        // into entering the state.
        host.Step(3);
        Assert.Equal("celebrate", animator.CurrentStateName);
        Assert.Equal(3f, board.LocalScale.X, 3);
        animator.SetBool("celebrate", false);
        // The idle state has no clip, so a single step after leaving must bring back the rest
        // scale.
        host.Step();
        Assert.Equal(2f, board.LocalScale.X, 3);
    }

    [Fact]
    public void A_copied_animator_keeps_its_own_parameters()
    {
        using var host = new HeadlessHost();
        var template = host.World.CreateObject("t");
        var a = template.AddComponent<Animator>();
        // Set before copying, so the copy starts with the parameter already there; storage shared
        // between the two would make the last check read true.
        a.SetBool("celebrate", false);
        var copy = host.World.Instantiate(template).GetComponent<Animator>()!;
        copy.SetBool("celebrate", true);
        Assert.False(a.GetBool("celebrate"));
    }

    [Fact]
    public void A_skeleton_plays_named_animations_on_track_zero_at_the_entry_speed()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var data = new SkeletonData("kid");
        data.Bones.Add(new BoneData("root", -1));
        // The second value is the parent's index in the bone list, with -1 for the root. The 10
        // degrees are the arm's rest rotation.
        data.Bones.Add(new BoneData("arm", 0, X: 1, Rotation: 10));
        data.Slots.Add(new SlotData("arm", 1, new Sprite("arm", new SpriteSource.SvgFile("arm.svg"), 1, 1)));
        var wave = new SkeletonAnimation("hi", 1f);
        wave.Bones.Add(new BoneTimeline(1, TimelineKind.Rotate, [0f, 1f], [0f, 90f]));
        data.Animations["hi"] = wave;
        data.Animations["idle"] = new SkeletonAnimation("idle", 2f);

        var view = host.World.CreateObject("kid").AddComponent<SkeletonView>();
        view.Data = data;
        // Setting Data is enough to build the bone objects, without a step. They follow the order
        // of the bone list, and the slot's sprite sits on a child of its bone.
        var arm = view.BoneObjects[1];
        Assert.Equal(10f, arm.LocalRotation);
        Assert.NotNull(arm.GetChild(0).GetComponent<SpriteRenderer>()!.Sprite);

        var entry = view.SetAnimation(0, "hi", loop: false)!;
        entry.TimeScale = 0.5f;
        var completions = 0;
        entry.Complete += _ => completions++;
        // Twenty steps of 0.1 s at half speed play 1 s, the animation's full length, so the arm
        // ends at its rest 10 plus the timeline's 90.
        host.Step(20);
        Assert.True(entry.IsComplete);
        Assert.Equal(100f, arm.LocalRotation, 3);
        Assert.Equal(1, completions);

        // An unknown name gives null and leaves the track's current entry in place.
        Assert.Null(view.SetAnimation(0, "nope", true));
        Assert.Same(entry, view.GetCurrent(0));
        view.SetAnimation(0, "idle", true);
        // No step is made in between: changing the animation itself puts the arm back to rest, as
        // idle has no timeline for it.
        Assert.Equal(10f, arm.LocalRotation);
    }

    [Fact]
    public void A_scale_punch_returns_to_rest_and_calls_back()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var button = host.World.CreateObject("button");
        var done = false;
        var peak = 0f;
        host.World.Tweens.PunchScale(button, new Vector3(0.2f, 0.2f, 0), 1f, vibrato: 0, elasticity: 1).OnComplete(() => done = true);
        // 25 steps of 0.05 s make 1.25 s, enough to pass the end of the one-second punch.
        for (var i = 0; i < 25; i++)
        {
            host.Step();
            peak = MathF.Max(peak, button.LocalScale.X);
        }
        Assert.True(done);
        // The punch adds 0.2 to a scale of 1. The peak is sampled once a frame, hence the looser
        // precision than for the final scale.
        Assert.Equal(1.2f, peak, 2);
        Assert.Equal(1f, button.LocalScale.X, 4);
    }
}
