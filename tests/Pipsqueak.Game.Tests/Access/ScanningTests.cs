using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Access;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Game.Tests.Access;

/// <summary>
/// One-switch scanning over a small screen: three buttons placed out of reading order, and a
/// board with two outlines whose pieces wait elsewhere.
/// </summary>
public sealed class ScanningTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicked = new();
    private readonly List<(TouchPhase Phase, Vector2 At)> _touches = new();

    private sealed class TouchLog : Component
    {
        public List<(TouchPhase, Vector2)>? Seen;

        protected override void Update()
        {
            if (World.Input.TouchCount > 0 && World.Input.GetTouch(0) is { Phase: not TouchPhase.Stationary } t) Seen?.Add((t.Phase, t.Position));
        }
    }

    public ScanningTests()
    {
        _host.World.App.Access.Scanning = true;
        _host.World.App.Access.ScanSeconds = 1f;
    }

    private void BuildButtons() => _host.Build(world =>
    {
        SceneCamera.Build(world, Color.White);
        AccessKit.Build(world);
        // Reading order: top row left to right, then the lower row.
        foreach (var (name, x, y) in new[] { ("low", 0f, -3f), ("top-right", 4f, 3f), ("top-left", -4f, 3f) })
        {
            var obj = world.CreateObject(name);
            obj.LocalPosition = new Vector3(x, y, 0);
            var button = obj.AddComponent<Button>();
            button.Size = new Vector2(2, 2);
            button.AddListener(() => _clicked.Add(name));
        }
    });

    [Fact]
    public void Buttons_light_in_reading_order_at_the_pace_and_any_press_chooses_the_lit_one()
    {
        BuildButtons();
        _host.StepSeconds(0.6f);
        var scanner = _host.World.Find(AccessKit.Name)!.GetComponent<Scanner>()!;
        var order = new List<string>();
        for (var turn = 0; turn < 4; turn++)
        {
            order.Add(scanner.Lit!.Name);
            _host.StepSeconds(1f);
        }
        Assert.Equal(["top-left", "top-right", "low", "top-left"], order);

        Assert.Equal("top-right", scanner.Lit!.Name);
        _host.World.Input.Navigation.PressOther();
        _host.Step(3);
        Assert.Equal(["top-right"], _clicked);
    }

    [Fact]
    public void A_press_that_lands_as_the_ring_moves_on_chooses_what_was_lit()
    {
        BuildButtons();
        var scanner = _host.World.Find(AccessKit.Name)!.GetComponent<Scanner>()!;
        _host.Step();
        // A turn's length in frames: the first turn counted from its first frame.
        var frames = 1;
        while (scanner.Lit!.Name == "top-left")
        {
            _host.Step();
            frames++;
        }
        _host.Step(frames - 1);
        Assert.Equal("top-right", scanner.Lit!.Name);

        // The next frame would light "low"; a slow machine delivers the press just then.
        _host.World.Input.Navigation.PressOther();
        _host.Step(3);
        Assert.Equal(["top-right"], _clicked);
    }

    [Fact]
    public void A_press_in_the_frame_a_new_thing_first_lights_chooses_nothing()
    {
        BuildButtons();
        var buttons = new[] { "low", "top-right", "top-left" }.Select(n => _host.World.Find(n)!).ToList();
        buttons.ForEach(b => b.SetActive(false));
        _host.Step(5);
        var scanner = _host.World.Find(AccessKit.Name)!.GetComponent<Scanner>()!;
        Assert.Null(scanner.Lit);

        // The buttons come (a game just won, a pop-up up) as a press meant for what was there before arrives.
        buttons.ForEach(b => b.SetActive(true));
        _host.World.Input.Navigation.PressOther();
        _host.Step(3);
        Assert.Empty(_clicked);
        Assert.Equal("top-left", scanner.Lit!.Name);
    }

    [Fact]
    public void With_scanning_off_nothing_lights_and_presses_choose_nothing()
    {
        BuildButtons();
        _host.World.App.Access.Scanning = false;
        _host.StepSeconds(1.5f);
        _host.World.Input.Navigation.PressOther();
        _host.Step(3);
        Assert.Null(_host.World.Find(AccessKit.Name)!.GetComponent<Scanner>()!.Lit);
        Assert.Empty(_clicked);
    }

    [Fact]
    public void A_chosen_piece_is_carried_to_the_chosen_free_outline_and_let_go_there()
    {
        Game.Puzzle.PlayerController? player = null;
        _host.Build(world =>
        {
            player = world.CreateObject("Player").AddComponent<Game.Puzzle.PlayerController>();
            SceneCamera.Build(world, Color.White);
            AccessKit.Build(world);
            world.CreateObject("Touches").AddComponent<TouchLog>().Seen = _touches;
            // Two outlines; the left one's piece is already in place (its collider off), the right one's waits in the tray.
            foreach (var (name, x, placed) in new[] { ("left", -2f, true), ("right", 2f, false) })
            {
                var outline = world.CreateObject(name);
                outline.Tag = PuzzleVocabulary.OutlineTag;
                outline.LocalPosition = new Vector3(x, 1, 0);
                outline.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
                var piece = world.CreateObject(name + " piece", outline);
                piece.Tag = PuzzleVocabulary.PieceTag;
                piece.Position = placed ? outline.Position : new Vector3(-6, -3, 0);
                var grab = piece.AddComponent<BoxCollider>();
                grab.Size = new Vector2(1.5f, 1.5f);
                grab.Enabled = !placed;
            }
        });
        _host.Step();
        var scanner = _host.World.Find(AccessKit.Name)!.GetComponent<Scanner>()!;
        Assert.Equal("right piece", scanner.Lit!.Name);

        // While the board's opening runs it takes no press: the piece is not lifted and the pieces light again.
        _host.World.Input.Navigation.PressOther();
        _host.Step(5);
        Assert.False(scanner.IsCarrying);
        Assert.Equal("right piece", scanner.Lit!.Name);

        _host.World.Input.Navigation.PressOther();
        _host.Step(1);
        player!.Drag = true;
        _host.Step(3);
        Assert.True(scanner.IsCarrying);
        Assert.Equal("right", scanner.Lit!.Name);
        _host.World.Input.Navigation.PressOther();
        _host.Step(3);

        Assert.False(scanner.IsCarrying);
        var camera = _host.World.Graphics.MainCamera!;
        var down = _touches.Last(t => t.Phase == TouchPhase.Began).At;
        var up = _touches.Last(t => t.Phase == TouchPhase.Ended).At;
        Assert.Equal(new Vector2(-6, -3), Round(camera.ScreenToWorld(down).XY()));
        // The finger lets go where the piece, hanging from it, lies on the outline.
        Assert.Equal(new Vector2(2, 1) - Game.Puzzle.PlayerController.HoldOffset, Round(camera.ScreenToWorld(up).XY()));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    public void Dispose() => _host.Dispose();
}
