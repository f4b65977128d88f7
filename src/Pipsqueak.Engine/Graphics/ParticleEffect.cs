/*
 * Simulates short-lived 2D particles in one reusable array whose first _count slots are the live
 * ones. Play fires a burst through Emit, which appends at the end; Update then adds the steady
 * emission, ages and moves each particle and closes the gaps left by expired ones. A renderer can
 * read Particles and ask Look for tint and size, which are worked out from age and not stored
 * back.
 */
using System.Numerics;

namespace Pipsqueak.Engine;

public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
}

/// <summary>
/// A simple particle emitter: a burst when played and, while playing, a steady emission (a trail).
/// Particles live in world space, so a moving emitter leaves them behind. Playing an effect plays
/// the effects on its children too.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    /// <summary>
    /// Fraction of a particle carried between frames, so low rates still emit: at 30 per second and
    /// 1/60 s frames it grows by 0.5, giving one particle every second frame.
    /// </summary>
    private float _emitDebt;
    private double _playedAt;
    /// <summary>
    /// Must be non-zero, because the xor-shift in Next would return zero forever from a zero state.
    /// The start value is the same for each effect, so runs are repeatable.
    /// </summary>
    private uint _seed = 2463534242;

    public Sprite? Sprite { get; set; }

    public int BurstCount { get; set; } = 12;

    /// <summary>Particles per second while playing; 0 for a burst only.</summary>
    public float EmissionRate { get; set; }

    public float Lifetime { get; set; } = 0.8f;

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 3f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.05f;

    public Vector2 Gravity { get; set; } = new(0, -2f);

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>How long emission lasts once played; 0 or less means until stopped.</summary>
    public float Duration { get; set; }

    public int MaxParticles
    {
        get => _particles.Length;
        // Resizing keeps the particles that fit; values below 1 become 1.
        set => Array.Resize(ref _particles, System.Math.Max(1, value));
    }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public override Bounds Bounds => new(SceneObject.Position, Vector3.Zero);

    public void Play(bool withChildren = true)
    {
        // Playing again restarts the duration clock and adds another burst without removing live
        // particles.
        IsPlaying = true;
        _playedAt = World.Time.Time;
        _emitDebt = 0;
        for (var i = 0; i < BurstCount; i++)
        {
            Emit();
        }
        if (withChildren)
        {
            foreach (var child in SceneObject.Children)
            {
                foreach (var effect in child.GetComponentsInChildren<ParticleEffect>())
                {
                    // The search already reaches deeper descendants, so passing false keeps them
                    // from being played more than once.
                    effect.Play(false);
                }
            }
        }
    }

    /// <summary>Stops emitting; particles already out fade as usual.</summary>
    public void Stop(bool withChildren = true)
    {
        IsPlaying = false;
        if (withChildren)
        {
            foreach (var effect in SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
            {
                effect.IsPlaying = false;
            }
        }
    }

    public void Clear() => _count = 0;

    protected internal override void Update()
    {
        var dt = World.Time.DeltaTime;
        // Checked before emission, so the frame that reaches Duration emits nothing more.
        if (IsPlaying && Duration > 0 && World.Time.Time - _playedAt >= Duration)
        {
            IsPlaying = false;
        }
        if (IsPlaying && EmissionRate > 0)
        {
            _emitDebt += EmissionRate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Emit();
            }
        }
        // Compacts in place: write never passes i, so no unread particle is overwritten and
        // survivors keep their order.
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            // Velocity changes first, so this frame's gravity already affects the position step.
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[write++] = p;
        }
        _count = write;
    }

    /// <summary>Colour and size of a particle at its age, for the backend.</summary>
    public (Color Color, float Size) Look(in Particle p)
    {
        // A lifetime of zero or less counts as fully aged, which avoids dividing by zero. At age
        // 0.4 of 0.8, t is 0.5 and the default size is 0.175.
        var t = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
        var tint = Color.Lerp(StartColor, EndColor, t) * Color;
        return (tint, MathUtil.Lerp(StartSize, EndSize, t));
    }

    private void Emit()
    {
        // When the array is full the new particle is dropped; live ones are not replaced.
        if (_count >= _particles.Length)
        {
            return;
        }
        var angle = Next() * MathF.Tau;
        var speed = MinSpeed + (MaxSpeed - MinSpeed) * Next();
        _particles[_count++] = new Particle
        {
            Position = SceneObject.Position.XY(),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = Lifetime * (0.75f + 0.5f * Next()),
            Size = StartSize,
            Rotation = Next() * 360f,
            Spin = (Next() - 0.5f) * 360f,
        };
    }

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        // Keeps the low 24 bits, which a float holds exactly, so the result is at least 0 and
        // strictly below 1.
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
