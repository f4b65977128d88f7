/*
 * Builds the corner's panel row by row and returns the ParentsCorner component, which holds the
 * state and handles the presses. Build hands it the parts it must change later: tiles to recolour,
 * signs to show, sliders, and labels paired with their words. Words says which UiWord a label
 * carries and Fits gives its font size and greatest width, so a new translated label needs an
 * entry in both. The sliders bypass the corner and report straight to the SettingsMenu passed in.
 * The photos panel is built towards the end, because it needs the corner to register its own
 * labels.
 */
using System.Globalization;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content.Localization;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Parents;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The parents' corner: one big panel, a row per choice, each row's word on the left and its
/// choices as big tiles on the right. What is picked is yellow; a piece count not offered is
/// crossed out like a switched-off sound.
/// </summary>
public static class ParentsCornerScreen
{
    public const string Name = "Parents Corner";

    /// <summary>
    /// Together with ChoicesX this sets the room for a row's word: it starts at -6.15 and may run
    /// 3.2, to -2.95, while the first play-time tile begins at -2.85.
    /// </summary>
    private const float LabelX = -6.15f;
    private const float ChoicesX = -2.0f;
    private const float WordSize = 0.46f;
    /// <summary>
    /// With this length SliderX comes to -2 - 0.8 + 3.9 + 0.15 = 1.25, so the track covers x -2.65
    /// to 5.15. A change here moves the centre too and leaves the left end where it is.
    /// </summary>
    private const float SliderLength = 7.8f;

    // The sliders run from under the first choice tile's left edge to the last one's right edge.
    private const float SliderX = ChoicesX - 0.8f + (SliderLength / 2) + 0.15f;
    /// <summary>
    /// CornerPhotosScreen gives its own panel the same size, so that it covers this one; change the
    /// two together.
    /// </summary>
    private static readonly Vector2 PanelSize = new(14.6f, 9.3f);
    private static readonly Color InkColor = Color.FromHex(UiKit.Ink);

    /// <summary>
    /// The settings pop-up is built before this runs and reaches the result through a callback, so
    /// the returned component must be the one that is stored for it.
    /// </summary>
    public static ParentsCorner Build(MenuKit kit, SceneObject root, SettingsMenu sound)
    {
        var (screen, panel) = UiKit.PopUp(root, Name, PanelSize);
        var corner = screen.AddComponent<ParentsCorner>();
        corner.Sound = sound;
        // Both sprites must be set before the play-time row, whose chips start out with PlainTile.
        corner.ChosenTile = Tile("corner-chosen", "#ffd166", "#f4a93b");
        corner.PlainTile = Tile("corner-plain", "#ffffff", "#e6e0ef");

        // A width of 11.5 about the centre ends at 5.75, just short of the close button's left
        // edge at 5.85.
        Word(corner, panel, "Title", UiWord.ParentsCorner, new Vector2(0f, 3.95f), 0.62f, TextAlignment.Center, width: 11.5f);
        var close = UiKit.Button(panel, "Button_Close", "UI/btn_close.svg", 1.3f, new Vector2(6.5f, 3.95f), corner.Close, kit.Sounds);
        _ = close;

        // Play time: off, 10, 20, 30, 45 minutes.
        const float playY = 2.8f;
        Word(corner, panel, "Play Time", UiWord.PlayTime, new Vector2(LabelX, playY));
        var choices = CornerSettings.PlayMinuteChoices;
        for (var i = 0; i < choices.Count; i++)
        {
            // Declared inside the loop, so each tile's press keeps its own number of minutes.
            // Tiles are 1.7 wide and stand 1.85 apart, which leaves a gap of 0.15.
            var minutes = choices[i];
            var (tile, label) = Chip(kit, panel, $"Button_Minutes {minutes}", new Vector2(ChoicesX + (i * 1.85f), playY), corner.PlainTile!, () => corner.PickPlayMinutes(minutes));
            // Added in the order of PlayMinuteChoices, so a tile's index is also the index of its
            // choice.
            corner.PlayTimeTiles.Add(tile);
            // Zero minutes stands for no limit and shows a translated word, so its label goes into
            // Words; the other choices show digits, which need no translation.
            if (minutes == 0)
            {
                corner.Words.Add((label, UiWord.Off));
                corner.Fits[label] = (label.FontSize, 1.25f);
            }
            else
            {
                // The number alone is big; "min" sits under it, small enough to fit any language.
                label.Text = minutes.ToString(CultureInfo.InvariantCulture);
                // Raised a little to make room for the unit below. The number belongs to the
                // button's Icon, while the unit hangs from the button itself, the Icon's parent.
                label.SceneObject.LocalPosition = new Vector3(0f, 0.14f, 0f);
                var unit = UiKit.Label(tile.SceneObject.Parent!, "Unit", "", 0.3f, new Vector2(0f, -0.3f), InkColor);
                corner.Words.Add((unit, UiWord.Minutes));
                corner.Fits[unit] = (unit.FontSize, 1.3f);
            }
        }

        // Piece counts: the six pictures, each tap turning it on or off.
        const float piecesY = 1.45f;
        Word(corner, panel, "Pieces", UiWord.Pieces, new Vector2(LabelX, piecesY));
        for (var option = 0; option < PieceCountPopUp.PieceCounts.Count; option++)
        {
            // The press passes the option's index, not its piece count, and needs a copy because
            // the loop variable is shared by the lambdas. PieceCountSigns is filled in the same
            // order, so one index finds both.
            var o = option;
            var button = UiKit.Button(panel, $"Button_Pieces {PieceCountPopUp.PieceCounts[option]}", $"UI/pieces_{PieceCountPopUp.PieceCounts[option]}.svg", 1.35f,
                new Vector2(ChoicesX + (option * 1.48f), piecesY), () => corner.TogglePieceCount(o), kit.Sounds);
            var sign = UiKit.Picture(button.SceneObject.FindChild("Icon")!, "Off Sign", "UI/off_sign.svg", new Vector2(1.35f, 1.35f), Vector2.Zero).SceneObject;
            // Hidden at first, so a count looks offered until the corner shows its sign.
            sign.SetActive(false);
            corner.PieceCountSigns.Add(sign);
        }

        // Music and sounds: a slider each, heard while it moves.
        Word(corner, panel, "Music", UiWord.Music, new Vector2(LabelX, 0.35f));
        corner.MusicSlider = Slider(kit, panel, "Music Slider", new Vector2(SliderX, 0.35f), sound.SetMusicLevel);
        Word(corner, panel, "Sounds", UiWord.Sounds, new Vector2(LabelX, -0.6f));
        // The level is set before the sound plays, so the button sound is heard at the new
        // loudness.
        corner.EffectsSlider = Slider(kit, panel, "Sounds Slider", new Vector2(SliderX, -0.6f), level =>
        {
            sound.SetEffectsLevel(level);
            kit.Sounds.PlayButtonSound();
        });

        // Play aids: one-switch scanning (a tile stepping through off and the paces), less motion, high contrast.
        const float aidsY = -1.7f;
        Word(corner, panel, "One Switch", UiWord.OneSwitch, new Vector2(LabelX, aidsY));
        // Places in this row are written as left edge plus half the width. The three tiles cover
        // -2.8 to -0.8, -0.6 to 2.7 and 2.9 to 6.25, with gaps of 0.2; a wider tile means moving
        // its neighbours.
        var (scanTile, scanLabel) = Aid(kit, panel, "Button_Scanning", 2.0f, new Vector2(ChoicesX - 0.8f + 1.0f, aidsY), corner.NextScanPace);
        corner.ScanTile = scanTile;
        // Kept in a field of its own and not in Words, since its text changes with the pace and is
        // not one fixed word.
        corner.ScanLabel = scanLabel;
        corner.Fits[scanLabel] = (scanLabel.FontSize, 1.7f);
        var (motionTile, motionLabel) = Aid(kit, panel, "Button_LessMotion", 3.3f, new Vector2(-0.6f + 1.65f, aidsY), corner.ToggleReducedMotion);
        corner.MotionTile = motionTile;
        corner.Words.Add((motionLabel, UiWord.LessMotion));
        corner.Fits[motionLabel] = (motionLabel.FontSize, 2.9f);
        var (contrastTile, contrastLabel) = Aid(kit, panel, "Button_HighContrast", 3.35f, new Vector2(2.9f + 1.675f, aidsY), corner.ToggleHighContrast);
        corner.ContrastTile = contrastTile;
        corner.Words.Add((contrastLabel, UiWord.HighContrast));
        corner.Fits[contrastLabel] = (contrastLabel.FontSize, 2.95f);

        // Language: one wide tile that steps through them.
        const float languageY = -2.95f;
        Word(corner, panel, "Language", UiWord.Language, new Vector2(LabelX, languageY));
        var wide = WideTile("corner-language", 4.9f, height: RowTileHeight);
        // Centred at -0.3 and 4.9 wide, it ends at 2.15; the photos button beside it starts at
        // 2.85.
        var languageButton = UiKit.Button(panel, "Button_Language", wide, new Vector2(ChoicesX - 0.75f + 2.45f, languageY), corner.NextLanguage, kit.Sounds);
        corner.LanguageName = UiKit.Label(languageButton.SceneObject.FindChild("Icon")!, "Label", "", 0.44f, Vector2.Zero, InkColor);
        corner.Fits[corner.LanguageName] = (0.44f, 4.4f);

        // Photos: a panel of their own over the corner, opened from here.
        var photos = CornerPhotosScreen.Build(kit, root, corner);
        // The panel is switched on before Refresh, so the refresh runs with the photos already
        // showing.
        var photoButton = UiKit.Button(panel, "Button_Photos", WideTile("corner-photos", 3.3f, height: RowTileHeight), new Vector2(4.5f, languageY),
            () => { photos.SceneObject.SetActive(true); corner.Refresh(); }, kit.Sounds);
        var photoIcon = photoButton.SceneObject.FindChild("Icon")!;
        UiKit.Picture(photoIcon, "Camera", Content.Photos.PhotoCategory.IconArt, new Vector2(0.9f, 0.9f), new Vector2(-1.05f, 0f));
        var photoLabel = UiKit.Label(photoIcon, "Label", "", 0.42f, new Vector2(0.42f, 0f), InkColor);
        corner.Words.Add((photoLabel, UiWord.Photos));
        // From x 0.42 a width of 2.0 reaches back to -0.58, just clear of the camera, which ends
        // at -0.6.
        corner.Fits[photoLabel] = (0.42f, 2.0f);
        corner.Photos = photos.SceneObject;
        return corner;
    }

    // A row's word runs from the panel's left edge to just short of its first choice.
    private static void Word(ParentsCorner corner, SceneObject panel, string name, UiWord word, Vector2 place, float size = WordSize,
        TextAlignment alignment = TextAlignment.Left, float width = ChoicesX - 0.95f - LabelX)
    {
        // The enum's own name is a first text; the entry in Words ties the label to its
        // translation.
        var label = UiKit.Label(panel, name, word.ToString(), size, place, InkColor);
        label.Alignment = alignment;
        corner.Words.Add((label, word));
        corner.Fits[label] = (size, width);
    }

    /// <summary>
    /// Returns the Icon's renderer, not the button, because swapping that sprite is how a tile
    /// turns from plain to chosen. It relies on UiKit.Button making a child named Icon.
    /// </summary>
    private static (SpriteRenderer Tile, TextLabel Label) Chip(MenuKit kit, SceneObject panel, string name, Vector2 place, Sprite tile, Action onClick)
    {
        var button = UiKit.Button(panel, name, tile, place, onClick, kit.Sounds);
        var icon = button.SceneObject.FindChild("Icon")!;
        var label = UiKit.Label(icon, "Label", "", 0.46f, Vector2.Zero, InkColor);
        return (icon.GetComponent<SpriteRenderer>()!, label);
    }

    /// <summary>
    /// Both looks are made up front and travel together in the AidTile, so switching an aid on or
    /// off needs no new drawing. The button starts plain.
    /// </summary>
    private static (AidTile Tile, TextLabel Label) Aid(MenuKit kit, SceneObject panel, string name, float width, Vector2 place, Action onClick)
    {
        // The width is part of the name because each width has its own drawing. Two decimals keep
        // 3.30 and 3.35 apart, and the invariant culture keeps the decimal point the same in any
        // language.
        var plain = WideTile(string.Create(CultureInfo.InvariantCulture, $"corner-aid-{width:0.00}"), width, height: RowTileHeight);
        var chosen = WideTile(string.Create(CultureInfo.InvariantCulture, $"corner-aid-{width:0.00}-chosen"), width, "#ffd166", RowTileHeight);
        var button = UiKit.Button(panel, name, plain, place, onClick, kit.Sounds);
        var icon = button.SceneObject.FindChild("Icon")!;
        var label = UiKit.Label(icon, "Label", "", 0.42f, Vector2.Zero, InkColor);
        return (new AidTile(icon.GetComponent<SpriteRenderer>()!, plain, chosen), label);
    }

    /// <summary>
    /// Builds the track, fill, knob and tap area and hands the moving parts to a VolumeSlider. The
    /// tap area's own action is empty: a new level reaches the caller through Changed.
    /// </summary>
    private static VolumeSlider Slider(MenuKit kit, SceneObject panel, string name, Vector2 place, Action<float> changed)
    {
        const float length = SliderLength;
        var obj = panel.CreateChild(name);
        obj.LocalPosition = new Vector3(place, 0f);
        var slider = obj.AddComponent<VolumeSlider>();
        slider.Length = length;
        slider.Changed = changed;
        UiKit.Picture(obj, "Track", Bar("corner-track", "#ece6f5", length), Vector2.Zero);
        // The green inside the track, from its left end to the knob.
        var fill = UiKit.Picture(obj, "Fill", new Sprite("corner-fill", new SpriteSource.SvgMarkup("corner-fill",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 40\" width=\"400\" height=\"160\" preserveAspectRatio=\"none\">" +
            "<rect x=\"0\" y=\"0\" width=\"100\" height=\"40\" fill=\"#8fd694\"/></svg>"), length - 0.5f, 0.34f, new Vector2(0f, 0.5f)), Vector2.Zero);
        // The fill is 7.3 long, 0.5 less than the track. It is a plain rectangle without outline
        // or round corners, so stretching it to the knob distorts nothing.
        slider.Fill = fill.SceneObject;
        var knob = UiKit.Picture(obj, "Knob", Tile("corner-knob", "#ffd166", "#f4a93b", 0.95f), Vector2.Zero);
        slider.Knob = knob.SceneObject;
        // The bar takes taps a little beyond its ends and well above and below, for a big finger.
        slider.Bar = UiKit.TapArea(obj, "Bar", new Vector2(length + 1.2f, 1.3f), Vector2.Zero, () => { }, kit.Sounds);
        return slider;
    }

    /// <summary>
    /// The size is the width; the height follows the drawing's 256 by 184, so 1.7 gives about 1.22
    /// and the knob's 0.95 about 0.68, a little taller than the track.
    /// </summary>
    private static Sprite Tile(string name, string fill, string shade, float size = 1.7f) =>
        new(name, new SpriteSource.SvgMarkup(name,
            "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 256 184\" width=\"256\" height=\"184\">" +
            $"<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{fill}\"/>" +
            $"<stop offset=\"1\" stop-color=\"{shade}\"/></linearGradient></defs>" +
            $"<rect x=\"12\" y=\"12\" width=\"232\" height=\"160\" rx=\"48\" fill=\"url(#g)\" stroke=\"{UiKit.Ink}\" stroke-width=\"12\"/></svg>"),
            size, size * 184f / 256f);

    // The wide tiles of the two lowest rows, a little lower than the others so every row fits.
    private const float RowTileHeight = 1.05f;

    /// <summary>
    /// The drawing is always 184 high and its width follows the tile's shape, so corners and
    /// outline are not stretched: 4.9 by 1.05 gives 859 by 184.
    /// </summary>
    private static Sprite WideTile(string name, float width, string fill = "#ffffff", float height = 1.25f)
    {
        var w = (int)MathF.Round(184 * width / height);
        return new Sprite(name, new SpriteSource.SvgMarkup(name,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w} 184\" width=\"{w}\" height=\"184\">" +
            $"<rect x=\"12\" y=\"12\" width=\"{w - 24}\" height=\"160\" rx=\"48\" fill=\"{fill}\" stroke=\"{UiKit.Ink}\" stroke-width=\"12\"/></svg>"),
            width, height);
    }

    private static Sprite Bar(string name, string fill, float length)
    {
        // A track 0.6 high is drawn 60 high, so a length of 7.8 gives 780. The radius of 25 is
        // half the bar's height of 50, which makes the ends fully round.
        var w = (int)MathF.Round(60 * length / 0.6f);
        return new Sprite(name, new SpriteSource.SvgMarkup(name,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w} 60\" width=\"{w}\" height=\"60\">" +
            $"<rect x=\"5\" y=\"5\" width=\"{w - 10}\" height=\"50\" rx=\"25\" fill=\"{fill}\" stroke=\"{UiKit.Ink}\" stroke-width=\"8\"/></svg>"),
            length, 0.6f);
    }
}
