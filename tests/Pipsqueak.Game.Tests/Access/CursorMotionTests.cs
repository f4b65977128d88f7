using System.Numerics;
using Pipsqueak.Game.Access;

namespace Pipsqueak.Game.Tests.Access;

/// <summary>The hand cursor's push and pull, on an 800-pixel-high screen (attraction reaches 80 px).</summary>
public sealed class CursorMotionTests
{
    private const float Height = 800f;
    private const float Frame = 1f / 60f;

    public static TheoryData<float, float, float?> Nearest => new()
    {
        // cursor x, y (targets at (100,100), (160,100), (600,600)) and the x of the attractor, if any
        { 100, 100, 100 },
        { 125, 100, 100 },
        { 140, 100, 160 },
        { 300, 300, null },
        { 600, 681, null },
        { 600, 679, 600 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void The_nearest_thing_within_reach_attracts(float x, float y, float? expectedX)
    {
        Vector2[] targets = [new(100, 100), new(160, 100), new(600, 600)];
        Assert.Equal(expectedX, CursorMotion.Attractor(new Vector2(x, y), targets, Height)?.X);
    }

    [Fact]
    public void Let_go_near_a_button_the_hand_settles_on_it_within_half_a_second()
    {
        var cursor = new Vector2(150, 160);
        var button = new Vector2(100, 100);
        for (var i = 0; i < 30; i++) cursor = CursorMotion.Step(cursor, Vector2.Zero, 0, button, Height, Frame);
        Assert.True(Vector2.Distance(cursor, button) < 2f, $"ended at {cursor}");
    }

    [Fact]
    public void Holding_a_direction_escapes_the_pull_and_speeds_up()
    {
        var cursor = new Vector2(100, 100);
        var button = new Vector2(100, 100);
        float held = 0;
        for (var i = 0; i < 30 && Vector2.Distance(cursor, button) < 80; i++, held += Frame)
            cursor = CursorMotion.Step(cursor, Vector2.UnitX, held, CursorMotion.Attractor(cursor, [button], Height), Height, Frame);
        Assert.True(cursor.X - button.X >= 80, $"still held at {cursor} after half a second");
        Assert.True(CursorMotion.Speed(CursorMotion.RampSeconds, Height) > 3 * CursorMotion.Speed(0, Height));
    }

    /// <summary>
    /// A busy machine's frames: the same second of holding an arrow, then one of resting beside a
    /// button, played at 60 frames a second and at slower ones. The hand never goes further than
    /// at 60, no frame carries it more than the bound, and the pull never throws it past the button.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(10f)]
    [InlineData(3f)]
    public void A_slow_frame_rate_moves_the_hand_no_further_and_never_past_the_button(float framesPerSecond)
    {
        static (float Pushed, float Longest, Vector2 Settled) Play(float dt)
        {
            var cursor = Vector2.Zero;
            float held = 0, longest = 0;
            for (var t = 0f; t < 1f - dt / 2; t += dt)
            {
                held += dt;
                var next = CursorMotion.Step(cursor, Vector2.UnitX, held, null, Height, dt);
                longest = MathF.Max(longest, next.X - cursor.X);
                cursor = next;
            }
            var button = new Vector2(100, 100);
            var rest = new Vector2(150, 160);
            for (var t = 0f; t < 1f - dt / 2; t += dt) rest = CursorMotion.Step(rest, Vector2.Zero, 0, button, Height, dt);
            return (cursor.X, longest, rest);
        }

        var quick = Play(1f / 60f);
        var slow = Play(1f / framesPerSecond);

        Assert.True(slow.Pushed <= quick.Pushed * 1.02f, $"{slow.Pushed:0} px pushed at {framesPerSecond} fps, {quick.Pushed:0} px at 60");
        Assert.True(slow.Longest <= CursorMotion.MaxStep * Height + 0.01f, $"a frame moved the hand {slow.Longest:0} px");
        Assert.True(slow.Settled.X >= 100f && slow.Settled.Y >= 100f, $"pulled past the button to {slow.Settled}");
        Assert.True(Vector2.Distance(slow.Settled, new Vector2(100, 100)) < 2f, $"rested at {slow.Settled}");
    }
}
