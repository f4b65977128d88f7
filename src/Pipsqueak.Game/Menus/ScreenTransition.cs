using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Screens, shelf sides and book pages glide instead of cutting. One that comes on screen glides in
/// from a little way off and fades up; one that goes is hidden at once, so none of its buttons can
/// be pressed any more, and a picture of it (a copy of what it draws, nothing else) glides the
/// other way and fades out. When a screen leaves, every button on screen starts the engine's
/// settle afresh (as a newly shown screen's buttons do), so a tap mid-transition presses nothing,
/// on the old screen, the new one, or the one a leaving screen uncovers.
/// </summary>
public sealed class ScreenTransition : Component
{
    /// <summary>How long a screen takes to come in or go.</summary>
    public const float Seconds = 0.25f;

    /// <summary>How long the plain fade takes when the player asked for less motion.</summary>
    public const float ReducedMotionSeconds = 0.1f;

    private readonly List<(Renderer Renderer, Color Color)> _faded = new();
    private Vector3 _home;
    private Vector2 _offset;
    private float _elapsed;
    private float _duration;
    private bool _running;
    private bool _leaving;

    // On a screen that is leaving: the picture of it that glides away.
    private SceneObject? _picture;

    /// <summary>Whether the screen is still on its way in, or its picture on its way out.</summary>
    public bool IsRunning => _running;

    /// <summary>
    /// How every transition moves for this player: its length, and whether it slides or only fades.
    /// The one place that reads the player's motion setting.
    /// </summary>
    public static (float Seconds, bool Slides) MotionFor(World world) =>
        world.App.Access.ReducedMotion ? (ReducedMotionSeconds, false) : (Seconds, true);

    /// <summary>
    /// Brings <paramref name="screen"/> in from <paramref name="from"/> (local units off its place;
    /// zero only fades). A screen already coming in starts again from its own place. A picture of
    /// it still leaving goes at once, unless <paramref name="crossing"/>: a turned page's frames
    /// come in while the old page's pictures of them slide away.
    /// </summary>
    public static void Play(SceneObject? screen, Vector2 from, bool crossing = false)
    {
        if (screen is null || !screen.ActiveInHierarchy)
        {
            return;
        }
        var transition = screen.GetComponent<ScreenTransition>() ?? screen.AddComponent<ScreenTransition>();
        if (!crossing)
        {
            transition.DropPicture();
        }
        transition.Begin(from, leaving: false);
    }

    /// <summary>
    /// Hides <paramref name="screen"/> now and lets a picture of it glide towards
    /// <paramref name="to"/> (local units off its place) as it fades out. A screen not on screen is
    /// only hidden.
    /// </summary>
    public static void Leave(SceneObject? screen, Vector2 to)
    {
        if (screen is null)
        {
            return;
        }
        if (!screen.ActiveInHierarchy)
        {
            screen.SetActive(false);
            return;
        }
        var transition = screen.GetComponent<ScreenTransition>() ?? screen.AddComponent<ScreenTransition>();
        transition.DropPicture();
        var picture = ScreenPicture.Of(screen);
        screen.SetActive(false);
        transition._picture = picture;
        picture.AddComponent<ScreenTransition>().Begin(to, leaving: true);
        SettleEveryButton(screen.World);
    }

    /// <summary>
    /// Every shown button takes no press until the settle has passed, as if it had just come on
    /// screen: switched off and on again, it counts as newly shown. The settle is never shorter
    /// than a transition.
    /// </summary>
    private static void SettleEveryButton(World world)
    {
        foreach (var button in world.FindObjectsOfType<Button>())
        {
            if (button.Enabled)
            {
                button.Enabled = false;
                button.Enabled = true;
            }
        }
    }

    private void Begin(Vector2 offset, bool leaving)
    {
        Finish();
        var (seconds, slides) = MotionFor(World);
        _home = SceneObject.LocalPosition;
        _offset = slides ? offset : Vector2.Zero;
        _leaving = leaving;
        _elapsed = 0f;
        // Never longer than a newly shown button's wait: the screen is still when it first takes a press.
        _duration = MathF.Min(seconds, World.Graphics.SettleSeconds);
        foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer>())
        {
            _faded.Add((renderer, renderer.Color));
        }
        _running = true;
        Apply(0f);
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }
        _elapsed += World.Time.DeltaTime;
        if (_elapsed >= _duration)
        {
            Finish();
            return;
        }
        Apply(_elapsed / _duration);
    }

    // Eased out: quick at first, gentle as it lands. A leaving picture is out of sight by
    // two thirds of the way, so old and new are never both half there.
    private void Apply(float t)
    {
        var eased = EaseOut(t);
        var away = _leaving ? eased : 1f - eased;
        var shown = _leaving ? 1f - EaseOut(t * 1.5f) : eased;
        SceneObject.LocalPosition = _home + new Vector3(_offset * away, 0f);
        foreach (var (renderer, color) in _faded)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.Color = color with { A = color.A * shown };
            }
        }
    }

    private static float EaseOut(float t)
    {
        var clamped = MathF.Min(1f, t);
        return 1f - (1f - clamped) * (1f - clamped);
    }

    private void Finish()
    {
        if (!_running)
        {
            return;
        }
        _running = false;
        if (_leaving)
        {
            // The picture has faded out: it goes.
            Gone();
            return;
        }
        SceneObject.LocalPosition = _home;
        foreach (var (renderer, color) in _faded)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.Color = color;
            }
        }
        _faded.Clear();
    }

    private void Gone()
    {
        _running = false;
        _faded.Clear();
        if (!SceneObject.IsDestroyed)
        {
            if (SceneObject.ActiveSelf)
            {
                SceneObject.SetActive(false);
            }
            World.Destroy(SceneObject);
        }
    }

    // The screen is shown again, or leaves again, before its last picture has gone: that picture goes now.
    private void DropPicture()
    {
        if (_picture is { IsDestroyed: false } picture && picture.GetComponent<ScreenTransition>() is { } leaving)
        {
            leaving.Gone();
        }
        _picture = null;
    }

    // Hidden half-way in: it is whole again for its next showing. A picture hidden by its scene's end just goes.
    protected override void OnDisable()
    {
        if (_leaving)
        {
            if (_running)
            {
                Gone();
            }
            return;
        }
        Finish();
    }
}
