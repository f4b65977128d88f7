namespace Pipsqueak.Engine;

public enum AnimatedProperty
{
    /// <summary>Added to the rest position.</summary>
    OffsetX,
    OffsetY,

    /// <summary>Added to the rest rotation, degrees.</summary>
    Rotation,

    /// <summary>Multiplies the rest scale.</summary>
    ScaleX,
    ScaleY,

    /// <summary>Multiplies the rest alpha of the object's renderer.</summary>
    Alpha,
}

/// <summary>Keyframes of one property of the animated object or a child of it (a path of names).</summary>
public sealed class AnimationCurve(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
{
    public string Path { get; } = path;

    public AnimatedProperty Property { get; } = property;

    public (float Time, float Value)[] Keys { get; } = keys;

    /// <summary>Smooth (ease in and out) interpolation between keys; held flat outside them.</summary>
    public float Evaluate(float time)
    {
        if (Keys.Length == 0)
        {
            return 0f;
        }
        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }
        for (var i = 1; i < Keys.Length; i++)
        {
            if (time <= Keys[i].Time)
            {
                var (t0, v0) = Keys[i - 1];
                var (t1, v1) = Keys[i];
                var u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
                u = u * u * (3f - 2f * u);
                return v0 + (v1 - v0) * u;
            }
        }
        return Keys[^1].Value;
    }
}

/// <summary>
/// A keyframed motion authored by the content. Values are relative to the pose the object had when
/// the motion began (offsets and factors), so code that places or scales objects keeps working.
/// </summary>
public sealed class AnimationClip(string name, float duration, params AnimationCurve[] curves)
{
    public string Name { get; } = name;

    public float Duration { get; } = duration;

    public IReadOnlyList<AnimationCurve> Curves { get; } = curves;
}
