/*
 * Drives touch input, camera conversion and buttons without a real screen. The touch tests feed
 * presses, moves and releases into the input queue, step frames, and compare what a watcher
 * component saw in each Update. The button tests go through the host's world-space touch helpers
 * and collect clicks in a list. Order matters throughout: queued events take effect when the host
 * steps, and how many land between two steps decides which phases are seen.
 */
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public class InputTests
{
    /// <summary>
    /// Gives a host with one frame already run, so the list starts with a "-" that the expectations
    /// below include. The caller must dispose of the host.
    /// </summary>
    private static (HeadlessHost Host, List<string> Seen) Watch()
    {
        var host = new HeadlessHost();
        var cam = host.World.CreateObject("cam");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var seen = new List<string>();
        host.World.CreateObject("watcher").AddComponent<TouchWatcher>().seen = seen;
        host.Step();
        return (host, seen);
    }

    private sealed class TouchWatcher : Component
    {
        public List<string> seen = new();

        protected internal override void Update()
        {
            var input = World.Input;
            // Writes one entry a frame, from the first touch alone; a second simultaneous finger
            // would not appear in the text.
            seen.Add(input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Phase}@{input.GetTouch(0).Position.X}");
        }
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_seen_over_two_frames()
    {
        var (host, seen) = Watch();
        using var _ = host;
        host.World.Input.Queue.Press(new Vector2(10, 10));
        host.World.Input.Queue.Release(new Vector2(10, 10));
        // The phases are spread out, as one frame can report just one: Began in the first, Ended
        // in the second, and nothing in the third.
        host.Step(3);
        Assert.Equal(["-", "Began@10", "Ended@10", "-"], seen);
    }

    [Fact]
    public void Held_fingers_move_or_stand_still()
    {
        var (host, seen) = Watch();
        using var _ = host;
        var q = host.World.Input.Queue;
        q.Press(new Vector2(1, 0));
        host.Step();
        // Two moves before a step collapse into one Moved entry at the later position, 3. The next
        // step has no event and reports Stationary there.
        q.Move(new Vector2(2, 0));
        q.Move(new Vector2(3, 0));
        host.Step();
        host.Step();
        q.Release(new Vector2(4, 0));
        host.Step();
        Assert.Equal(["-", "Began@1", "Moved@3", "Stationary@3", "Ended@4"], seen);
    }

    [Fact]
    public void A_touch_begins_where_it_went_down_even_when_moves_follow_in_the_same_frame()
    {
        var (host, seen) = Watch();
        using var _ = host;
        var q = host.World.Input.Queue;
        q.Press(new Vector2(1, 0));
        // This move shares a frame with the press and is not reported: Began keeps the position 1,
        // and the next entry is already Ended at 6.
        q.Move(new Vector2(5, 0));
        q.Release(new Vector2(6, 0));
        host.Step(3);
        Assert.Equal(["-", "Began@1", "Ended@6", "-"], seen);
    }

    [Fact]
    public void With_multi_touch_off_a_second_finger_is_never_seen()
    {
        var (host, seen) = Watch();
        using var _ = host;
        host.World.Input.MultiTouchEnabled = false;
        var q = host.World.Input.Queue;
        q.Press(new Vector2(1, 0), fingerId: 1);
        host.Step();
        // Finger 2 goes down before finger 1 lifts, so it is ignored, and it stays ignored after
        // finger 1 has gone: the last three steps add nothing but "-" after Ended@1.
        q.Press(new Vector2(9, 0), fingerId: 2);
        q.Release(new Vector2(1, 0), fingerId: 1);
        host.Step();
        q.Release(new Vector2(9, 0), fingerId: 2);
        host.Step(2);
        Assert.Equal(["-", "Began@1", "Ended@1", "-", "-"], seen);
    }

    [Fact]
    public void Screen_and_world_points_convert_through_the_camera()
    {
        using var host = new HeadlessHost(screenWidth: 1600, screenHeight: 1000);
        var cam = host.World.CreateObject("cam");
        cam.AddComponent<Camera>().OrthographicSize = 5;
        cam.Position = new Vector3(1, 0, 0);
        var camera = host.World.Graphics.MainCamera!;
        // An orthographic size of 5 is half the visible height, so 1000 pixels span 10 units, or
        // 100 pixels a unit. The screen centre falls on the camera's own position, x = 1.
        Assert.Equal(new Vector3(1, 0, 0), camera.ScreenToWorld(new Vector2(800, 500)));
        // Screen y runs downwards and world y upwards: the top left corner is 8 units left of the
        // camera and 5 above it, giving (-7, 5).
        Assert.Equal(new Vector3(-7, 5, 0), camera.ScreenToWorld(new Vector2(0, 0)));
        Assert.Equal(new Vector2(1600, 1000), camera.WorldToScreen(new Vector3(9, -5, 0)));

        // A window far wider than any screen the game is made for gets bars, never stretching.
        host.World.Graphics.SetScreen(3000, 1000, 0);
        // The picture stops at 2.4 times the height, 2400 pixels here, and the remaining 600 are
        // split into bars of 300 on either side.
        Assert.Equal(new ScreenRect(300, 0, 2400, 1000), host.World.Graphics.Viewport);
        Assert.Equal(new Vector3(1, 0, 0), camera.ScreenToWorld(new Vector2(1500, 500)));
    }

    [Fact]
    public void A_button_clicks_when_the_touch_begins_and_ends_on_it_and_the_top_one_wins()
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("cam");
        cam.AddComponent<Camera>();
        var clicks = new List<string>();
        Button Make(string name, int order)
        {
            var o = host.World.CreateObject(name);
            var ui = o.AddComponent<UiLayer>();
            ui.SortingOrder = order;
            var b = o.AddComponent<Button>();
            b.Size = new Vector2(2, 2);
            b.AddListener(() => clicks.Add(name));
            return b;
        }
        Make("under", 0);
        var over = Make("over", 1);
        host.Tap(Vector3.Zero);
        // Starts on the buttons but ends 5 units away, outside their reach of 1 from the centre,
        // so it adds no click.
        host.Drag(Vector3.Zero, new Vector3(5, 0, 0));
        // A button that is not interactable lets the tap through to the one beneath, which is
        // where "under" in the result comes from.
        over.Interactable = false;
        host.Tap(Vector3.Zero);
        Assert.Equal(["over", "under"], clicks);
    }
    [Fact]
    public void A_button_just_shown_takes_no_press_and_a_touch_from_before_it_came_back_never_clicks_it()
    {
        using var host = new HeadlessHost();
        host.World.CreateObject("cam").AddComponent<Camera>();
        var log = new List<string>();
        Button Make(string name, int order)
        {
            var o = host.World.CreateObject(name);
            o.AddComponent<UiLayer>().SortingOrder = order;
            var b = o.AddComponent<Button>();
            b.Size = new Vector2(2, 2);
            b.AddListener(() => log.Add(name));
            b.Pressed += () => log.Add(name + " pressed");
            return b;
        }
        var under = Make("under", 0);
        var popUp = Make("pop-up", 1);
        var settle = host.World.Graphics.SettleSeconds;
        // The waits below depend on this range: settle - 0.1 has to stay positive, and the later
        // wait of 1 second has to outlast settling.
        Assert.InRange(settle, 0.2f, 0.5f);

        void QuickTap(Vector3 at)
        {
            host.TouchDownWorld(at);
            host.Step();
            host.TouchUpWorld(at);
            host.Step();
        }

        // What is there before the first touch of the run takes that touch at once.
        QuickTap(Vector3.Zero);
        Assert.Equal(["pop-up pressed", "pop-up"], log);

        // Brought up by a tap elsewhere a moment ago: neither it nor the button beneath takes the next tap.
        log.Clear();
        QuickTap(new Vector3(5f, 0f, 0f));
        // Hiding and showing starts the settling time again, although the button is the same
        // object in the same place.
        popUp.SceneObject.SetActive(false);
        popUp.SceneObject.SetActive(true);
        // Stops 0.1 seconds short, so the press lands while the pop-up is still settling.
        host.StepSeconds(settle - 0.1f);
        QuickTap(Vector3.Zero);
        Assert.Empty(log);
        // Together with the two frames of the tap just made, this carries the pop-up past its
        // settling time.
        host.StepSeconds(0.1f);
        QuickTap(Vector3.Zero);
        Assert.Equal(["pop-up pressed", "pop-up"], log);

        // Gone and back while the finger was down: the lift does not click it.
        log.Clear();
        host.TouchDownWorld(Vector3.Zero);
        host.Step();
        popUp.SceneObject.SetActive(false);
        popUp.SceneObject.SetActive(true);
        // Well past settling, so what blocks the click is that the press came before the button
        // was hidden, not that it was shown too recently.
        host.StepSeconds(1f);
        host.TouchUpWorld(Vector3.Zero);
        host.Step();
        Assert.Equal(["pop-up pressed"], log);
        // The button beneath can take presses, so its absence from the log is not down to being
        // switched off.
        Assert.True(under.IsPressable);
    }
}
