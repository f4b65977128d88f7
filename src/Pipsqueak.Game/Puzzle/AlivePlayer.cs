using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Alive;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// Plays a finished picture's or animal's moving parts once: each target moves by its motion
/// about its pivot, the sound plays, and at the end every target is put back exactly where it
/// was. A target that is gone or a pivot that is no point is told once in the log and that part
/// stays still; the others play.
/// </summary>
public sealed class AlivePlayer : Component
{
    /// <summary>The parts that move, each with its motion and its pivot at the same index.</summary>
    public List<SceneObject?> Targets = new();

    public List<AliveMotion> Motions = new();

    /// <summary>Each pivot in its target's own units, from the target's origin (y up).</summary>
    public List<Vector2> Pivots = new();

    /// <summary>
    /// Drawn only while the parts keep still: an animal's places, which would peek out from under a
    /// part that swings off them.
    /// </summary>
    public List<Renderer?> HiddenWhileMoving = new();

    /// <summary>A bob's or drift's distance is in the art's units; this many target-parent units make one.</summary>
    public float UnitsPerArt = 1f;

    public float Duration = AliveMotions.Duration;

    /// <summary>Seconds from <see cref="Play"/> to the first move, while the celebration starts.</summary>
    public float Delay;

    public AudioClip? Sound;

    public SoundSource? Source;

    /// <summary>Called when the parts start to move, once the delay is over.</summary>
    public Action? Started;

    /// <summary>Called once the parts are back at rest, after a whole play or a play cut short.</summary>
    public Action? Settled;

    private readonly List<(SceneObject Target, AliveMotion Motion, Vector2 Pivot, Vector3 Position, float Rotation, Vector3 Scale)> _moving = new();
    private readonly HashSet<int> _told = new();
    private float _time;
    private float _amplitude = 1f;
    private bool _started;

    public bool Playing { get; private set; }

    public void Play()
    {
        if (!Take())
        {
            return;
        }
        _amplitude = World.App.Access.ReducedMotion ? AliveMotions.ReducedAmplitude : 1f;
        _time = 0f;
        _started = false;
        Playing = true;
        World.Log.Info($"Alive: \"{Name}\" moves {_moving.Count} parts.");
    }

    /// <summary>
    /// Holds every part in its pose <paramref name="seconds"/> into the motion (the delay not
    /// counted), silently and without playing on: a still of the play, for review sheets.
    /// </summary>
    public void PoseAt(float seconds)
    {
        if (_moving.Count == 0 && !Take())
        {
            return;
        }
        ShowPlaces(!(seconds > 0f && seconds < Duration));
        foreach (var part in _moving)
        {
            Apply(part, AliveMotions.Pose(part.Motion, seconds, Duration));
        }
    }

    // The parts that can move, with where they rest; false when none can.
    private bool Take()
    {
        Settle(notify: false);
        for (var i = 0; i < Targets.Count; i++)
        {
            var target = Targets[i];
            var motion = i < Motions.Count ? Motions[i] : (AliveMotion?)null;
            var pivot = i < Pivots.Count ? Pivots[i] : new Vector2(float.NaN);
            if (target is null || target.IsDestroyed || motion is null || !float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
            {
                if (_told.Add(i))
                {
                    World.Log.Error($"AlivePlayer on \"{Name}\": part {i} ({target?.Name ?? "missing"}) has no target, motion or pivot; it stays still.");
                }
                continue;
            }
            _moving.Add((target, motion.Value, pivot, target.LocalPosition, target.LocalRotation, target.LocalScale));
        }
        return _moving.Count > 0;
    }

    protected override void Update()
    {
        if (!Playing)
        {
            return;
        }
        _time += World.Time.DeltaTime;
        var t = _time - Delay;
        if (t < 0f)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            ShowPlaces(false);
            Started?.Invoke();
            if (Sound is not null)
            {
                Source?.PlayOneShot(Sound);
            }
        }
        if (t >= Duration)
        {
            Settle(notify: true);
            return;
        }
        foreach (var part in _moving)
        {
            if (!part.Target.IsDestroyed)
            {
                Apply(part, AliveMotions.Pose(part.Motion, t, Duration, _amplitude));
            }
        }
    }

    /// <summary>Puts every part back at rest at once.</summary>
    public void Stop() => Settle(notify: true);

    protected override void OnDisable() => Settle(notify: true);

    private void Settle(bool notify)
    {
        var was = Playing;
        foreach (var part in _moving)
        {
            if (!part.Target.IsDestroyed)
            {
                part.Target.LocalPosition = part.Position;
                part.Target.LocalRotation = part.Rotation;
                part.Target.LocalScale = part.Scale;
            }
        }
        _moving.Clear();
        if (was)
        {
            ShowPlaces(true);
        }
        Playing = false;
        if (was)
        {
            World.Log.Info($"Alive: \"{Name}\" is still again.");
        }
        if (was && notify)
        {
            Settled?.Invoke();
        }
    }

    private void ShowPlaces(bool shown)
    {
        foreach (var renderer in HiddenWhileMoving)
        {
            if (renderer is { IsDestroyed: false })
            {
                renderer.Enabled = shown;
            }
        }
    }

    // The pivot stays where it was (plus the pose's offset) while the part turns and squashes about it.
    private void Apply((SceneObject Target, AliveMotion Motion, Vector2 Pivot, Vector3 Position, float Rotation, Vector3 Scale) part, AlivePose pose)
    {
        var scale = new Vector2(part.Scale.X, part.Scale.Y * pose.ScaleY);
        var restPivot = part.Position.XY() + Rotate(part.Pivot * part.Scale.XY(), part.Rotation);
        var rotation = part.Rotation + pose.Rotation;
        var position = restPivot + pose.Offset * UnitsPerArt - Rotate(part.Pivot * scale, rotation);
        part.Target.LocalPosition = new Vector3(position, part.Position.Z);
        part.Target.LocalRotation = rotation;
        part.Target.LocalScale = new Vector3(scale, part.Scale.Z);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = degrees * MathUtil.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
