/*
 * Plays the motions of an AnimatorController on a scene object and on children found by path. Each
 * Update advances the state's clock, takes at most one transition, then writes the pose. Enter
 * records the value every curve will change before anything is written, and Pose combines those
 * rest values with the curve values, so nothing accumulates from frame to frame. RestorePose
 * writes them back on a state change or on disable.
 */
namespace Pipsqueak.Engine;

/// <summary>
/// Runs a state machine with boolean and integer parameters; the current state's motion poses the
/// object and its children each frame, relative to the pose they had when the motion began.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Values set at run time, bools and integers alike as floats. They take precedence over the
    /// controller's defaults, which stay unchanged.
    /// </summary>
    private readonly Dictionary<string, float> _values = new();
    /// <summary>
    /// Entry i belongs to curve i of the current motion, so Enter adds one even when the target is
    /// not found.
    /// </summary>
    private readonly List<(SceneObject? Target, AnimatedProperty Property, float RestValue)> _rest = new();
    private AnimatorState? _state;

    public AnimatorController? Controller { get; set; }

    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;

    /// <summary>
    /// Anything but zero counts as true, so an integer parameter of 3 reads as true here.
    /// </summary>
    public bool GetBool(string name) => Value(name) != 0f;

    public void SetInteger(string name, int value) => _values[name] = value;

    public int GetInteger(string name) => (int)Value(name);

    public bool HasParameter(string name) => Controller?.Parameters.ContainsKey(name) == true || _values.ContainsKey(name);

    /// <summary>
    /// A set value wins, then the controller's default; an unknown name or a missing controller
    /// gives 0.
    /// </summary>
    private float Value(string name) =>
        _values.TryGetValue(name, out var v) ? v : Controller?.Parameters.GetValueOrDefault(name) ?? 0f;

    protected internal override void OnEnable()
    {
        if (_state is null && Controller?.DefaultState is { } first)
        {
            Enter(first);
        }
    }

    protected internal override void OnDisable() => RestorePose();

    protected internal override void Update()
    {
        if (Controller is null)
        {
            return;
        }
        if (_state is null && Controller.DefaultState is { } first)
        {
            Enter(first);
        }
        StateTime += World.Time.DeltaTime * Speed * (_state?.Speed ?? 1f);
        foreach (var t in Controller.Transitions)
        {
            // A transition into the current state is skipped, so a lasting condition on an
            // any-state transition does not restart the motion each frame.
            if (t.To == _state?.Name || (t.From is not null && t.From != _state?.Name))
            {
                continue;
            }
            // StateTime is not wrapped for loops, so an exit time may exceed 1: with a 2 second
            // motion, 1.5 waits 3 seconds. A state without a motion does not wait.
            if (t.ExitTime is { } exit && _state?.Motion is { } m && StateTime < exit * m.Duration)
            {
                continue;
            }
            if (AllHold(t))
            {
                // The first match in list order wins, so the order of Transitions is their
                // priority.
                Enter(t.To);
                break;
            }
        }
        Pose();
    }

    /// <summary>
    /// An empty condition list holds, which lets a transition depend on its exit time alone.
    /// </summary>
    private bool AllHold(AnimatorTransition t)
    {
        // By index: the conditions are a read-only list, and enumerating it would allocate every frame.
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var v = Value(c.Parameter);
            var holds = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private void Enter(string name)
    {
        // Must come before the reads below, or the old motion's pose would be recorded as the new
        // rest pose.
        RestorePose();
        // An unknown name leaves no state, and the next Update enters the default one.
        _state = Controller?.States.Find(s => s.Name == name);
        StateTime = 0f;
        if (_state?.Motion is not { } motion)
        {
            return;
        }
        foreach (var curve in motion.Curves)
        {
            var target = curve.Path.Length == 0 ? SceneObject : SceneObject.FindChild(curve.Path);
            _rest.Add((target, curve.Property, target is null ? 0f : Read(target, curve.Property)));
        }
    }

    private void Pose()
    {
        // A zero duration would make the modulo below yield NaN.
        if (_state?.Motion is not { } motion || motion.Duration <= 0f)
        {
            return;
        }
        var time = _state.Loop ? StateTime % motion.Duration : System.Math.Min(StateTime, motion.Duration);
        for (var i = 0; i < motion.Curves.Count && i < _rest.Count; i++)
        {
            var (target, property, rest) = _rest[i];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }
            var v = motion.Curves[i].Evaluate(time);
            // Scale and alpha are factors, the rest are offsets: with a rest value of 2 and a
            // curve value of 1.5, a scale becomes 3 and an offset 3.5.
            Write(target, property, property is AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.Alpha ? rest * v : rest + v);
        }
    }

    private void RestorePose()
    {
        foreach (var (target, property, rest) in _rest)
        {
            if (target is { IsDestroyed: false })
            {
                Write(target, property, rest);
            }
        }
        _rest.Clear();
    }

    private static float Read(SceneObject o, AnimatedProperty p) => p switch
    {
        AnimatedProperty.OffsetX => o.LocalPosition.X,
        AnimatedProperty.OffsetY => o.LocalPosition.Y,
        AnimatedProperty.Rotation => o.LocalRotation,
        AnimatedProperty.ScaleX => o.LocalScale.X,
        AnimatedProperty.ScaleY => o.LocalScale.Y,
        AnimatedProperty.Alpha => o.GetComponent<Renderer>()?.Color.A ?? 1f,
        _ => 0f,
    };

    private static void Write(SceneObject o, AnimatedProperty p, float v)
    {
        switch (p)
        {
            case AnimatedProperty.OffsetX:
                o.LocalPosition = o.LocalPosition with { X = v };
                break;
            case AnimatedProperty.OffsetY:
                o.LocalPosition = o.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.Rotation:
                o.LocalRotation = v;
                break;
            case AnimatedProperty.ScaleX:
                o.LocalScale = o.LocalScale with { X = v };
                break;
            case AnimatedProperty.ScaleY:
                o.LocalScale = o.LocalScale with { Y = v };
                break;
            // Without a renderer the alpha is dropped, matching the 1 that Read returns then.
            case AnimatedProperty.Alpha when o.GetComponent<Renderer>() is { } r:
                r.Color = r.Color with { A = v };
                break;
        }
    }

    protected internal override void OnCopied()
    {
        // Forgets the rest values without writing them; with no state, the default one is entered
        // afresh.
        _rest.Clear();
        _state = null;
        StateTime = 0f;
    }
}
