using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content.Photos;
using Pipsqueak.Game.Parents;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>The sound settings: a music switch and an effects switch, each crossed out by its sign while off.</summary>
public static class SettingsPopUp
{
    public static SceneObject Build(MenuKit kit, SceneObject root, SettingsMenu settings, Func<ParentsCorner?>? corner = null)
    {
        var (screen, panel) = UiKit.PopUp(root, "Settings", new Vector2(9f, 6.75f));
        settings.MusicSign = Switch(kit, panel, "Button_Music", "UI/btn_music.svg", new Vector2(-2f, -0.2f), settings.TurnMusic);
        settings.EffectsSign = Switch(kit, panel, "Button_Effects", "UI/btn_effects.svg", new Vector2(2f, -0.2f), settings.TurnEffect);
        UiKit.CloseButton(kit.Buttons, panel, "UI/btn_close.svg", 1.4f, new Vector2(3.9f, 2.8f));
        // For the grown-ups: past the parental gate, the folder whose photos become a jigsaw book,
        // opened in the file manager if there is one and always written out on a pop-up.
        var folderPopUp = PhotoFolderPopUp.Build(kit, root);
        UiKit.Button(panel, "Button_Photos", PhotoCategory.IconArt, 1.4f, new Vector2(0f, -1.85f),
            () => PhotoFolderDoor.AskThenOpen(kit.World, folder => PhotoFolderPopUp.Show(folderPopUp, folder)), kit.Sounds);
        if (corner is not null)
        {
            // The grown-ups' own screen, reached only through the gate.
            UiKit.Button(panel, "Button_Grownups", "UI/btn_grownups.svg", 1.4f, new Vector2(-3.9f, 2.8f),
                () => ParentsCornerDoor.AskThenOpen(kit.World, corner(), screen), kit.Sounds);
        }
        return screen;
    }

    /// <summary>A switch button; returns its off sign, which sits on the button's picture and hides until the sound is off.</summary>
    private static SceneObject Switch(MenuKit kit, SceneObject panel, string name, string asset, Vector2 place, Action turn)
    {
        var button = UiKit.Button(panel, name, asset, 2.6f, place, turn, kit.Sounds);
        var sign = UiKit.Picture(button.SceneObject.FindChild("Icon")!, "Off Sign", "UI/off_sign.svg", new Vector2(2.6f, 2.6f), Vector2.Zero).SceneObject;
        sign.SetActive(false);
        return sign;
    }
}
