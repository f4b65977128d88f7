/*
 * Plays the car game through navigation input alone, with the access kit's HandCursor turning
 * directions and presses into a finger on the screen. The test shows the cursor, moves it onto the
 * car, presses to put the finger down, then moves on and checks that the car came along. Finally
 * it ends the game and checks that the finger has lifted.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Access;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Tests.MiniGames;

namespace Pipsqueak.Game.Tests.Access;

/// <summary>The car game steered with the hand cursor: Enter on the car takes it, the arrows drive it.</summary>
public sealed class CursorCarTests : IDisposable
{
    private readonly MiniGameStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_car_follows_the_hand_after_a_choose_press_on_it()
    {
        var game = _stage.Show<CarGame>("Car Games", 0);
        var host = _stage.Host;
        AccessKit.Build(host.World);
        host.Step();
        // The patrol is switched off and moved far away so that it cannot interfere with the
        // drive.
        game.Patrol!.GetComponent<EnemyPatrol>()!.Enabled = false;
        game.Patrol.Position = new Vector3(-30f, 30f, 0f);
        var car = game.Car!;
        var cursor = host.World.Find(AccessKit.Name)!.GetComponent<HandCursor>()!;
        var nav = host.World.Input.Navigation;
        nav.PressOther();
        host.Step();
        Assert.True(cursor.IsShown);

        // The cursor has to be on the car before the press, since the finger goes down where the
        // cursor is.
        SteerTo(host.ToScreen(car.Position));
        nav.PressChoose();
        host.Step(2);
        Assert.True(cursor.Finger.IsDown);
        var start = car.Position.XY();
        SteerTo(host.ToScreen(car.Position) + new Vector2(120, 0));
        host.StepSeconds(2f);
        Assert.True(car.Position.X > start.X + 1f, $"the car stayed at {car.Position} (from {start})");

        // At the flag the held finger lifts by itself: the final screen's button takes the very next press.
        game.Final();
        host.Step(2);
        Assert.False(cursor.Finger.IsDown, "the finger stayed down on the won car game");

        // Pushes the cursor towards a screen point until it is within 6 pixels or 600 frames have
        // passed. Giving up is not reported here; the assertions after the call show it.
        void SteerTo(Vector2 screen)
        {
            for (var i = 0; i < 600 && Vector2.Distance(cursor.Position, screen) > 6f; i++)
            {
                var d = screen - cursor.Position;
                // Full push from 40 pixels away, then less in proportion, so 20 pixels gives 0.5
                // and the cursor does not overshoot.
                nav.Direction = Vector2.Normalize(d) * MathF.Min(1f, d.Length() / 40f);
                host.Step();
            }
            // The direction stays in force until changed, so without this the cursor would drift
            // on in later frames.
            nav.Direction = Vector2.Zero;
        }
    }
}
