using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Parents;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Lays out the piece-count pop-up for the counts a grown-up offers: only those buttons show,
/// centred in rows of at most three, so two choices look as deliberate as six.
/// </summary>
public sealed class PieceCountLayout : Component
{
    public const float Spacing = 3.1f;
    public const float RowHeight = 3.15f;

    /// <summary>The six buttons in option order.</summary>
    public List<SceneObject> Buttons = new();

    /// <summary>The middle of the button area on the panel.</summary>
    public Vector2 Centre;

    protected override void OnEnable() => Arrange();

    public void Arrange()
    {
        var mask = CornerSettings.PieceCounts(World);
        var shown = Buttons.Where((_, option) => CornerSettings.Offers(mask, option)).ToList();
        foreach (var (button, option) in Buttons.Select((b, i) => (b, i)))
        {
            button.SetActive(CornerSettings.Offers(mask, option));
        }
        var places = Places(shown.Count);
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].LocalPosition = new Vector3(Centre + places[i], 0f);
        }
    }

    /// <summary>Where <paramref name="count"/> buttons go: one row up to three, else two rows, the top one fuller.</summary>
    public static Vector2[] Places(int count)
    {
        var rows = count <= 3 ? 1 : 2;
        var top = rows == 1 ? count : (count + 1) / 2;
        var result = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var row = i < top ? 0 : 1;
            var inRow = row == 0 ? top : count - top;
            var column = row == 0 ? i : i - top;
            var y = rows == 1 ? 0f : (row == 0 ? RowHeight / 2 : -RowHeight / 2);
            result[i] = new Vector2((column - ((inRow - 1) / 2f)) * Spacing, y);
        }
        return result;
    }
}
