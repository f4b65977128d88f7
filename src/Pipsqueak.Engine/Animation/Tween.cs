using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>A running tween. It ends by itself, when killed, or when its target is destroyed.</summary>
public sealed class Tween
{
    internal Tween(SceneObject? target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = System.Math.Max(1e-4f, duration);
        Apply = apply;
    }

    public SceneObject? Target { get; }

    public float Duration { get; }

    public float Elapsed { get; internal set; }

    public bool IsPlaying { get; internal set; } = true;

    internal Action<float> Apply { get; }

    internal Action? Completed { get; private set; }

    /// <summary>Runs once when the tween reaches its end (not when killed).</summary>
    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }
}

/// <summary>
/// Small tweening library: a scale punch (the press feedback and pulses of the menus), moves,
/// scales and plain values. Tweens advance in the per-frame step, after components' Update.
/// </summary>
public sealed class Tweens
{
    private readonly World _world;
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _buffer = new();

    internal Tweens(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>
    /// Shakes the scale away from its current value by <paramref name="punch"/> and back.
    /// <paramref name="vibrato"/> is the number of extra swings, <paramref name="elasticity"/> (0..1)
    /// how far each swing goes past the rest scale in the other direction.
    /// </summary>
    public Tween PunchScale(SceneObject target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var rest = target.LocalScale;
        vibrato = System.Math.Max(0, vibrato);
        elasticity = System.Math.Clamp(elasticity, 0f, 1f);
        return Add(new Tween(target, duration, t =>
        {
            var wave = MathF.Sin(t * MathF.PI * (vibrato + 1));
            if (wave < 0)
            {
                wave *= elasticity;
            }
            target.LocalScale = rest + punch * (wave * (1f - t * (vibrato > 0 ? 1f : 0f)));
        }));
    }

    public Tween ScaleTo(SceneObject target, Vector3 to, float duration)
    {
        var from = target.LocalScale;
        return Add(new Tween(target, duration, t => target.LocalScale = Vector3.Lerp(from, to, Ease(t))));
    }

    public Tween MoveTo(SceneObject target, Vector3 worldTo, float duration)
    {
        var from = target.Position;
        return Add(new Tween(target, duration, t => target.Position = Vector3.Lerp(from, worldTo, Ease(t))));
    }

    /// <summary>Drives any value from one number to another; <paramref name="target"/> ties its life to an object.</summary>
    public Tween Value(float from, float to, float duration, Action<float> set, SceneObject? target = null) =>
        Add(new Tween(target, duration, t => set(from + (to - from) * Ease(t))));

    /// <summary>Stops the target's tweens; with <paramref name="complete"/> they jump to their end first.</summary>
    public void Kill(SceneObject target, bool complete = false)
    {
        foreach (var tween in _running)
        {
            if (tween.Target == target && tween.IsPlaying)
            {
                tween.IsPlaying = false;
                if (complete)
                {
                    tween.Apply(1f);
                }
            }
        }
    }

    private Tween Add(Tween tween)
    {
        _running.Add(tween);
        return tween;
    }

    private static float Ease(float t) => 1f - (1f - t) * (1f - t);

    internal void Update(float dt)
    {
        if (_running.Count == 0)
        {
            return;
        }
        _buffer.Clear();
        _buffer.AddRange(_running);
        foreach (var tween in _buffer)
        {
            if (!tween.IsPlaying)
            {
                continue;
            }
            if (tween.Target is { IsDestroyed: true })
            {
                tween.IsPlaying = false;
                continue;
            }
            tween.Elapsed += dt;
            var t = System.Math.Min(1f, tween.Elapsed / tween.Duration);
            try
            {
                tween.Apply(t);
                if (t >= 1f)
                {
                    tween.IsPlaying = false;
                    tween.Completed?.Invoke();
                }
            }
            catch (Exception e)
            {
                tween.IsPlaying = false;
                _world.Log.Error($"A tween on \"{tween.Target?.Name}\" failed: {e}");
            }
        }
        _buffer.Clear();
        _running.RemoveAll(static t => !t.IsPlaying);
    }
}
