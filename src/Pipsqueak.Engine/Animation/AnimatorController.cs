namespace Pipsqueak.Engine;

public enum ConditionMode
{
    If,
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

public sealed class AnimatorState(string name, AnimationClip? motion = null, bool loop = true)
{
    public string Name { get; } = name;

    public AnimationClip? Motion { get; } = motion;

    public bool Loop { get; } = loop;

    public float Speed { get; init; } = 1f;
}

/// <summary>A move between states when all conditions hold; from null means from any other state.</summary>
public sealed class AnimatorTransition(string? from, string to, params AnimatorCondition[] conditions)
{
    public string? From { get; } = from;

    public string To { get; } = to;

    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    /// <summary>When set, the transition waits until the current state has played this fraction of its motion.</summary>
    public float? ExitTime { get; init; }
}

/// <summary>A state machine authored by the content: states, transitions and parameters with defaults.</summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;

    public List<AnimatorState> States { get; } = new();

    public List<AnimatorTransition> Transitions { get; } = new();

    public Dictionary<string, float> Parameters { get; } = new();

    public string? DefaultState { get; set; }

    public AnimatorController State(AnimatorState state)
    {
        States.Add(state);
        DefaultState ??= state.Name;
        return this;
    }

    public AnimatorController Transition(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }

    public AnimatorController Parameter(string name, float defaultValue = 0f)
    {
        Parameters[name] = defaultValue;
        return this;
    }
}
