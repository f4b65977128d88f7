using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// A screen, a shelf side or a book page that comes on screen glides in from a little way off and
/// fades up, instead of appearing at once. It takes no longer than the moment a newly shown button
/// waits after a touch, so nothing on it can be pressed before it has settled.
/// </summary>
public sealed class ScreenTransition : Component
{
    /// <summary>How long a screen takes to come in.</summary>
    public const float Seconds = 0.25f;

    private readonly List<(Renderer Renderer, Color Color)> _faded = new();
    private Vector3 _home;
    private Vector2 _from;
    private float _elapsed;
    private float _duration;
    private bool _running;

    /// <summary>Whether the screen is still on its way in.</summary>
    public bool IsRunning => _running;

    /// <summary>
    /// Brings <paramref name="screen"/> in from <paramref name="from"/> (local units off its place;
    /// zero only fades). A screen already coming in starts again from its own place.
    /// </summary>
    public static void Play(SceneObject? screen, Vector2 from)
    {
        if (screen is null || !screen.ActiveInHierarchy)
        {
            return;
        }
        var transition = screen.GetComponent<ScreenTransition>() ?? screen.AddComponent<ScreenTransition>();
        transition.Begin(from);
    }

    private void Begin(Vector2 from)
    {
        Finish();
        _home = SceneObject.LocalPosition;
        _from = from;
        _elapsed = 0f;
        // Never longer than a newly shown button's wait: the screen is still when it first takes a press.
        _duration = MathF.Min(Seconds, World.Graphics.SettleSeconds);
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

    // Eased out: quick at first, gentle as it lands.
    private void Apply(float t)
    {
        var eased = 1f - (1f - t) * (1f - t);
        SceneObject.LocalPosition = _home + new Vector3(_from * (1f - eased), 0f);
        foreach (var (renderer, color) in _faded)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.Color = color with { A = color.A * eased };
            }
        }
    }

    private void Finish()
    {
        if (!_running)
        {
            return;
        }
        _running = false;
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

    // Hidden half-way in: it is whole again for its next showing.
    protected override void OnDisable() => Finish();
}
