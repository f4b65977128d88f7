using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content.Localization;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Parents;

/// <summary>
/// The grown-ups' screen behind the parental gate: play time, the piece counts offered, how loud
/// the music and the sounds are, and the language. Every choice is stored the moment it is made
/// and shows at once; play time does not run while this screen is up.
/// </summary>
public sealed class ParentsCorner : Component
{
    /// <summary>Picked look and resting look of a choice tile.</summary>
    public Sprite? ChosenTile;
    public Sprite? PlainTile;

    /// <summary>One tile per entry of <see cref="CornerSettings.PlayMinuteChoices"/>.</summary>
    public List<SpriteRenderer> PlayTimeTiles = new();

    /// <summary>The off signs over the six piece-count pictures, shown while a count is not offered.</summary>
    public List<SceneObject> PieceCountSigns = new();

    public VolumeSlider? MusicSlider;
    public VolumeSlider? EffectsSlider;
    public TextLabel? LanguageName;

    /// <summary>Every label of the screen with its word, rewritten when the language changes.</summary>
    public List<(TextLabel Label, UiWord Word)> Words = new();

    /// <summary>Labels that must stay inside a width (world units) in every language, with their full font size.</summary>
    public Dictionary<TextLabel, (float FontSize, float Width)> Fits = new();

    // A little wider than an average letter, so a long word never touches its tile's edge.
    private const float LetterWidth = 0.72f;

    public SettingsMenu? Sound;

    /// <summary>The photos panel opened from the corner; it closes with it.</summary>
    public SceneObject? Photos;

    /// <summary>Runs when the language changed, for the screens outside this one.</summary>
    public Action? LanguageChanged;

    /// <summary>Opens the corner; only the gate calls this.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        Sound?.Store();
        Photos?.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void OnEnable() => PlayTime.Of(World).InCorner = true;

    protected override void OnDisable() => PlayTime.Of(World).InCorner = false;

    public void PickPlayMinutes(int minutes)
    {
        CornerSettings.SetPlayMinutes(World, minutes);
        PlayTime.Of(World).LimitMinutes = minutes;
        World.Log.Info($"Parents' corner: play time {(minutes == 0 ? "off" : minutes + " minutes")}.");
        Refresh();
    }

    public void TogglePieceCount(int option)
    {
        var mask = CornerSettings.TogglePieceCount(World, option);
        World.Log.Info($"Parents' corner: piece counts offered {Convert.ToString(mask, 2).PadLeft(CornerSettings.PieceCountOptions, '0')}.");
        Refresh();
    }

    /// <summary>The language tile steps through "automatic" and then every language.</summary>
    public void NextLanguage()
    {
        var current = CornerSettings.Language(World);
        var index = current is null ? -1 : IndexOf(current);
        var next = index + 1 >= Languages.All.Count ? null : Languages.All[index + 1];
        CornerSettings.SetLanguage(World, next);
        World.App.Language = next ?? SystemLanguage;
        World.Log.Info($"Parents' corner: language {(next ?? "automatic (" + World.App.Language + ")")}.");
        Refresh();
        LanguageChanged?.Invoke();
    }

    /// <summary>The language the system chose, kept when the host started the game.</summary>
    public string SystemLanguage => PlayTime.Of(World).SystemLanguage ?? World.App.Language;

    public void Refresh()
    {
        var minutes = PlayTime.Of(World).LimitMinutes;
        for (var i = 0; i < PlayTimeTiles.Count && i < CornerSettings.PlayMinuteChoices.Count; i++)
        {
            PlayTimeTiles[i].Sprite = CornerSettings.PlayMinuteChoices[i] == minutes ? ChosenTile : PlainTile;
        }
        var mask = CornerSettings.PieceCounts(World);
        for (var i = 0; i < PieceCountSigns.Count; i++)
        {
            PieceCountSigns[i].SetActive(!CornerSettings.Offers(mask, i));
        }
        if (Sound is not null)
        {
            MusicSlider?.Show(Sound.MusicActive ? Sound.MusicLevel : 0f);
            EffectsSlider?.Show(Sound.EffectActive ? Sound.EffectsLevel : 0f);
        }
        var language = World.App.Language;
        foreach (var (label, word) in Words)
        {
            label.Text = UiText.Get(word, language);
        }
        if (LanguageName is not null)
        {
            LanguageName.Text = CornerSettings.Language(World) is { } chosen
                ? Languages.OwnName(chosen)
                : $"{UiText.Get(UiWord.SystemLanguage, language)} ({Languages.OwnName(language)})";
        }
        foreach (var (label, (size, width)) in Fits)
        {
            label.FontSize = Math.Min(size, width / (LetterWidth * Math.Max(1, label.Text.Length)));
        }
    }

    private static int IndexOf(string code)
    {
        for (var i = 0; i < Languages.All.Count; i++)
        {
            if (Languages.All[i] == code)
            {
                return i;
            }
        }
        return -1;
    }
}
