using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// The way home glides: a soft sky curtain fades up over the game scene, stays drawn through the
/// loading scene, and fades away from the menu. A scene change cannot carry the old screen along,
/// so the two scenes cross through the colour of the sky. While it is drawn it swallows every tap.
/// </summary>
public sealed class SceneCurtain : Component
{
    public const string ObjectName = "Scene Curtain";

    /// <summary>The loading scene's sky, so the loading scene behind a drawn curtain looks the same.</summary>
    public static readonly Color Sky = new(0.86f, 0.94f, 1f);

    private const int AboveEverything = 1000;

    private Func<bool>? _then;
    private bool _liftOnStart;

    /// <summary>
    /// Draws the curtain over this scene, then runs <paramref name="then"/> once it is shut; it
    /// answers whether a scene change is on its way.
    /// </summary>
    public static void Close(World world, Func<bool> then)
    {
        if (world.FindObjectsOfType<SceneCurtain>().Any(c => c._then is not null))
        {
            // Already closing: the first tap's way home is the one taken.
            return;
        }
        GameSession.Of(world).ComingHome = true;
        var curtain = Build(world);
        curtain._then = then;
        ScreenTransition.Play(curtain.SceneObject, Vector2.Zero);
        curtain.StartRoutine(curtain.CloseThen());
    }

    /// <summary>On the way home, a scene starts behind a drawn curtain; the menu lifts it, every other scene keeps it.</summary>
    public static void Arrive(World world, bool lift)
    {
        var session = GameSession.Of(world);
        if (!session.ComingHome)
        {
            return;
        }
        var curtain = Build(world);
        if (lift)
        {
            session.ComingHome = false;
            curtain._liftOnStart = true;
        }
    }

    // The scene is still being built when it arrives: the curtain lifts from its first frame on.
    protected override void Start()
    {
        if (_liftOnStart)
        {
            _liftOnStart = false;
            Lift();
        }
    }

    private IEnumerator CloseThen()
    {
        yield return Wait.Seconds(ScreenTransition.MotionFor(World).Seconds);
        var then = _then;
        _then = null;
        var changing = false;
        try
        {
            changing = then?.Invoke() ?? false;
        }
        finally
        {
            // No scene change came (no game manager yet): the curtain lifts again, never leaving a blank screen.
            if (!changing)
            {
                GameSession.Of(World).ComingHome = false;
                Lift();
            }
        }
    }

    // Its picture fades away; the curtain itself is done with.
    private void Lift()
    {
        ScreenTransition.Leave(SceneObject, Vector2.Zero);
        World.Destroy(SceneObject);
    }

    private static SceneCurtain Build(World world)
    {
        var root = world.CreateObject(ObjectName);
        root.AddComponent<UiLayer>().SortingOrder = AboveEverything;
        var sky = root.CreateChild("Sky").AddComponent<SpriteRenderer>();
        sky.Sprite = new Sprite("curtain-sky", new SpriteSource.SvgMarkup("curtain-sky",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 16 10\" width=\"160\" height=\"100\">" +
            "<rect width=\"16\" height=\"10\" fill=\"#ffffff\"/></svg>"), 16f, 10f);
        sky.Color = Sky;
        sky.SceneObject.AddComponent<FillView>();
        // Far larger than any view: no tap reaches what is behind.
        root.CreateChild("Tap Catcher").AddComponent<Button>().Size = new Vector2(400f, 400f);
        return root.AddComponent<SceneCurtain>();
    }
}
