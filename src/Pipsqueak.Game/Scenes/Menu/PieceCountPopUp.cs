using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The six piece-count buttons, each showing its pieces as a picture (4 to 20). The buttons are
/// told apart by their names, so the same pop-up serves the menu's first pick and play's change.
/// </summary>
public static class PieceCountPopUp
{
    public static readonly IReadOnlyList<int> PieceCounts = [4, 6, 9, 12, 16, 20];

    /// <param name="onPick">The receiver's operation for a tapped button, given the button itself.</param>
    public static SceneObject Build(MenuKit kit, SceneObject root, Action<SceneObject> onPick)
    {
        var (screen, panel) = UiKit.PopUp(root, "Piece Count", new Vector2(11f, 8.25f));
        var names = MenuButtons.PieceCountButtons.OrderBy(p => p.Value).Select(p => p.Key).ToList();
        // Only the counts a grown-up offers show, laid out afresh each time the pop-up opens.
        var layout = screen.AddComponent<PieceCountLayout>();
        layout.Centre = new Vector2(0f, -0.125f);
        for (var option = 0; option < names.Count; option++)
        {
            var column = option % 3;
            var row = option / 3;
            var place = new Vector2((column - 1) * 3.1f, row == 0 ? 1.45f : -1.7f);
            Button? button = null;
            button = UiKit.Button(panel, names[option], $"UI/pieces_{PieceCounts[option]}.svg", 2.5f, place, () => onPick(button!.SceneObject));
            layout.Buttons.Add(button.SceneObject);
        }
        UiKit.CloseButton(kit.Buttons, panel, "UI/btn_close.svg", 1.4f, new Vector2(4.9f, 3.5f));
        return screen;
    }
}
