using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Characters;

/// <summary>
/// The music and sound-effects switches of the settings pop-up. A press takes effect on the mixer
/// at once; the switches reach the disk only when the app loses focus, quits, or this goes away.
/// </summary>
public sealed class SettingsMenu : Component
{
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const float OnDecibels = 0f;
    public const float OffDecibels = Engine.Mixer.Silent;

    public Mixer? Mixer;
    public SceneObject? MusicSign;
    public SceneObject? EffectsSign;
    public bool MusicActive = true;
    public bool EffectActive = true;

    /// <summary>How loud the music is while on, 0 to 1 (the grown-ups' slider).</summary>
    public float MusicLevel = 1f;

    /// <summary>How loud the effects are while on, 0 to 1.</summary>
    public float EffectsLevel = 1f;

    private bool _loaded;

    protected override void Awake() => LoadData();

    /// <summary>Raised when a switch or a level changes, so a slider on screen can follow.</summary>
    public event Action? Changed;

    public void TurnMusic()
    {
        MusicActive = !MusicActive;
        // Switched on at a level of nothing would sound the same as off.
        if (MusicActive && MusicLevel <= 0f)
        {
            MusicLevel = 1f;
        }
        ApplyMusic();
    }

    public void TurnEffect()
    {
        EffectActive = !EffectActive;
        if (EffectActive && EffectsLevel <= 0f)
        {
            EffectsLevel = 1f;
        }
        ApplyEffects();
    }

    /// <summary>The music slider: heard at once; all the way down is the switch off, anything above it on.</summary>
    public void SetMusicLevel(float level)
    {
        MusicLevel = Math.Clamp(float.IsFinite(level) ? level : 1f, 0f, 1f);
        MusicActive = MusicLevel > 0f;
        ApplyMusic();
    }

    public void SetEffectsLevel(float level)
    {
        EffectsLevel = Math.Clamp(float.IsFinite(level) ? level : 1f, 0f, 1f);
        EffectActive = EffectsLevel > 0f;
        ApplyEffects();
    }

    /// <summary>The mixer's decibels for a switch and its level: the level is heard as loudness, so half way sounds half as loud.</summary>
    public static float Decibels(bool active, float level) =>
        !active || level <= 0f ? OffDecibels : Math.Max(OffDecibels, 20f * MathF.Log10(level));

    /// <summary>What the stored switches and levels ask of the mixer, for a scene without the settings pop-up.</summary>
    public static void ApplyStored(World world, Mixer mixer)
    {
        var stored = new Flow.LoadData(world);
        mixer.SetFloat(MusicVolume, Decibels(stored.GetBool(SettingsKeys.MusicActive), Parents.CornerSettings.Level(world, SettingsKeys.MusicLevel)));
        mixer.SetFloat(EffectsVolume, Decibels(stored.GetBool(SettingsKeys.EffectsActive), Parents.CornerSettings.Level(world, SettingsKeys.EffectsLevel)));
    }

    private void ApplyMusic()
    {
        MusicSign?.SetActive(!MusicActive);
        ActiveMixer.SetFloat(MusicVolume, Decibels(MusicActive, MusicLevel));
        Changed?.Invoke();
    }

    private void ApplyEffects()
    {
        EffectsSign?.SetActive(!EffectActive);
        ActiveMixer.SetFloat(EffectsVolume, Decibels(EffectActive, EffectsLevel));
        Changed?.Invoke();
    }

    /// <summary>Reads the stored switches; each turn flips its flag back, so flags, signs and mixer all end up matching the store.</summary>
    public void LoadData()
    {
        var stored = new Flow.LoadData(World);
        MusicActive = !stored.GetBool(SettingsKeys.MusicActive);
        EffectActive = !stored.GetBool(SettingsKeys.EffectsActive);
        MusicLevel = Parents.CornerSettings.Level(World, SettingsKeys.MusicLevel);
        EffectsLevel = Parents.CornerSettings.Level(World, SettingsKeys.EffectsLevel);
        TurnEffect();
        TurnMusic();
        _loaded = true;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            Store();
        }
    }

    protected override void OnQuit() => Store();

    protected override void OnDestroy() => Store();

    private Mixer ActiveMixer => Mixer ?? World.Audio.Mixer;

    /// <summary>Writes the switches and levels now (the parents' corner closing, besides the usual moments).</summary>
    public void Store()
    {
        // Switches that were never read would overwrite the child's choice with the defaults.
        if (!_loaded)
        {
            return;
        }
        var save = new SaveData(World);
        save.Save(SettingsKeys.MusicActive, MusicActive);
        save.Save(SettingsKeys.EffectsActive, EffectActive);
        save.Save(SettingsKeys.MusicLevel, MusicLevel);
        save.Save(SettingsKeys.EffectsLevel, EffectsLevel);
    }
}
