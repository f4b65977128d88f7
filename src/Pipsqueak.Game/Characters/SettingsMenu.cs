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

    private bool _loaded;

    protected override void Awake() => LoadData();

    public void TurnMusic()
    {
        MusicActive = !MusicActive;
        MusicSign?.SetActive(!MusicActive);
        ActiveMixer.SetFloat(MusicVolume, MusicActive ? OnDecibels : OffDecibels);
    }

    public void TurnEffect()
    {
        EffectActive = !EffectActive;
        EffectsSign?.SetActive(!EffectActive);
        ActiveMixer.SetFloat(EffectsVolume, EffectActive ? OnDecibels : OffDecibels);
    }

    /// <summary>Reads the stored switches; each turn flips its flag back, so flags, signs and mixer all end up matching the store.</summary>
    public void LoadData()
    {
        var stored = new Flow.LoadData(World);
        MusicActive = !stored.GetBool(SettingsKeys.MusicActive);
        EffectActive = !stored.GetBool(SettingsKeys.EffectsActive);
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

    private void Store()
    {
        // Switches that were never read would overwrite the child's choice with the defaults.
        if (!_loaded)
        {
            return;
        }
        var save = new SaveData(World);
        save.Save(SettingsKeys.MusicActive, MusicActive);
        save.Save(SettingsKeys.EffectsActive, EffectActive);
    }
}
