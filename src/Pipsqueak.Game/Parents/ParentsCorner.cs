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

    /// <summary>The play aids: the scanning tile (its label the pace, or off) and the two switches, each with its resting and its picked look.</summary>
    public TextLabel? ScanLabel;
    public AidTile? ScanTile;
    public AidTile? MotionTile;
    public AidTile? ContrastTile;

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

    /// <summary>The one-switch tile steps through off, then every pace from the fastest.</summary>
    public void NextScanPace()
    {
        var access = World.App.Access;
        var paces = AccessSettings.PaceChoices;
        var at = access.Scanning ? IndexOfPace(access.ScanSeconds) : -1;
        if (at + 1 >= paces.Count)
        {
            AccessSettings.SetScanning(World, false);
            World.Log.Info("Parents' corner: one-switch scanning off.");
        }
        else
        {
            AccessSettings.SetPace(World, paces[at + 1]);
            AccessSettings.SetScanning(World, true);
            World.Log.Info($"Parents' corner: one-switch scanning, {paces[at + 1]} s a thing.");
        }
        Refresh();
    }

    public void ToggleReducedMotion()
    {
        var on = !World.App.Access.ReducedMotion;
        AccessSettings.SetReducedMotion(World, on);
        World.Log.Info($"Parents' corner: less motion {(on ? "on" : "off")}.");
        Refresh();
    }

    public void ToggleHighContrast()
    {
        var on = !World.App.Access.HighContrast;
        AccessSettings.SetHighContrast(World, on);
        World.Log.Info($"Parents' corner: high contrast {(on ? "on" : "off")}.");
        Refresh();
    }

    private static int IndexOfPace(float seconds)
    {
        var paces = AccessSettings.PaceChoices;
        for (var i = 0; i < paces.Count; i++)
        {
            if (MathF.Abs(paces[i] - seconds) < 0.01f)
            {
                return i;
            }
        }
        // A pace from the command line between two choices steps on to the next slower one.
        return paces.Count(p => p < seconds) - 1;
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
        var access = World.App.Access;
        ScanTile?.Show(access.Scanning);
        MotionTile?.Show(access.ReducedMotion);
        ContrastTile?.Show(access.HighContrast);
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
        if (ScanLabel is not null)
        {
            ScanLabel.Text = access.Scanning
                ? $"{access.ScanSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} {UiText.Get(UiWord.Seconds, language)}"
                : UiText.Get(UiWord.Off, language);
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

/// <summary>A wide on/off tile of the corner: yellow while its aid is on.</summary>
public sealed record AidTile(SpriteRenderer Tile, Sprite Plain, Sprite Chosen)
{
    public void Show(bool on) => Tile.Sprite = on ? Chosen : Plain;
}
