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
}
