namespace Pipsqueak.Engine;

/// <summary>
/// The audio mixer: groups "Master", "Music" and "Effects" (both under Master), each with a volume
/// in decibels exposed as a named parameter ("MasterVolume", "MusicVolume", "EffectsVolume").
/// Heard gain = source volume x 10^(dB/20) along the group chain.
/// </summary>
public sealed class Mixer
{
    public const float Silent = -80f;

    private readonly Dictionary<string, string> _exposed = new()
    {
        ["MasterVolume"] = "Master",
        ["MusicVolume"] = "Music",
        ["EffectsVolume"] = "Effects",
    };

    private readonly Dictionary<string, float> _decibels = new()
    {
        ["Master"] = 0f,
        ["Music"] = 0f,
        ["Effects"] = 0f,
    };

    internal event Action? Changed;

    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var group))
        {
            return false;
        }
        _decibels[group] = System.Math.Clamp(decibels, Silent, 20f);
        Changed?.Invoke();
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        decibels = 0f;
        return _exposed.TryGetValue(parameter, out var group) && _decibels.TryGetValue(group, out decibels);
    }

    /// <summary>Linear gain of a group, Master included; a null or unknown group is Master alone.</summary>
    public float GroupGain(string? group)
    {
        var gain = ToLinear(_decibels["Master"]);
        if (group is not null && group != "Master" && _decibels.TryGetValue(group, out var db))
        {
            gain *= ToLinear(db);
        }
        return gain;
    }

    public static float ToLinear(float decibels) => decibels <= Silent ? 0f : MathF.Pow(10f, decibels / 20f);
}
