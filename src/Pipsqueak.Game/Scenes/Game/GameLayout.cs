using System.Numerics;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// Where things stand in the game scene. The view is 10 units high and wider than 16 (18 wide on
/// screens as square as 16:10 or squarer, where the width is kept instead), so: the characters at
/// the far left, the board centred-left, and the tray as a column of four slots at the right, each
/// slot's 3.5 x 1.5 grab box clear of its neighbours and of the board.
/// </summary>
public static class GameLayout
{
    public static readonly Vector3 BoardCentre = new(-0.9f, 0.1f, 0f);
    public const float TrayX = 6.35f;
    public static readonly float[] SlotHeights = [2.9f, 0.8f, -1.3f, -3.4f];
    public static readonly Vector3 KidFeet = new(-7.25f, -4.35f, 0f);
    public static readonly Vector3 MomFeet = new(-5.9f, -4.35f, 0f);
    public static readonly Vector3 HomeButton = new(-8f, 4.25f, 0f);
    public static readonly Vector3 PieceButton = new(3.9f, 4.35f, 0f);

    /// <summary>Tray width of a jigsaw piece (its collider width at tray size), in world units.</summary>
    public const float JigsawTrayWidth = 2.1f;

    /// <summary>A tray slot's art, and the rounded card it shows (the art's outer 10 of every 256 pixels are clear).</summary>
    public static readonly Vector2 SlotArt = new(2.5f, 2f);
    public static readonly Vector2 SlotCard = SlotArt * (236f / 256f);

    /// <summary>What a tray piece fits in: the slot's card with a clear gap all round.</summary>
    public static readonly Vector2 SlotInside = SlotCard - new Vector2(2 * TrayGap);
    public const float TrayGap = 0.12f;

    public static Vector3 Slot(int i) => new(TrayX, SlotHeights[i], 0f);

    // On a window taller than wide the view is 12 units wide (and at least 16 high): the board at
    // the top middle, the tray as two rows of two under it, the kid beside the tray at the left.
    public const float TallWidth = 12f;
    public static readonly Vector3 TallBoardCentre = new(0f, 1.9f, 0f);
    public static readonly Vector3 TallKidFeet = new(-4.75f, -5.8f, 0f);
    public static readonly Vector3 TallPieceButton = new(3.6f, 6.1f, 0f);

    public static Vector3 TallSlot(int i) => new(i % 2 == 0 ? -1.9f : 1.9f, i < 2 ? -2.6f : -4.8f, 0f);
}
