using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Access;

/// <summary>What a keyboard, gamepad or switch player can choose on a screen.</summary>
public enum ChoosableKind
{
    /// <summary>A tray piece or a food to carry.</summary>
    Piece,
    /// <summary>A balloon or a rail piece: a tap is the whole move.</summary>
    Toy,
    /// <summary>A free outline or food place, while a piece is carried.</summary>
    Place,
    Button,
}

/// <summary>One choosable thing: where it is on the screen (window pixels) and how big.</summary>
public readonly record struct Choosable(SceneObject Object, ChoosableKind Kind, Vector2 Centre, Vector2 Size);

/// <summary>
/// Finds the choosable things of the screen shown now, the same way for every screen: the board's
/// pieces and outlines and the mini-games' toys by their tags, the buttons by their component. So
/// neither the cursor nor the scanning needs to know one screen from another.
/// </summary>
public static class Choosables
{
    private const string BalloonTag = "Ballon";
    private static readonly string[] RailTags = ["TwoWaysRail", "OneWayRail"];

    /// <summary>Pieces and toys, else the pressable buttons; top to bottom, then left to right.</summary>
    public static List<Choosable> OnScreen(World world)
    {
        var things = new List<Choosable>();
        if (world.Graphics.MainCamera is not { } camera) return things;
        foreach (var collider in world.FindObjectsOfType<Collider>())
        {
            var obj = collider.SceneObject;
            if (!collider.Enabled || !obj.ActiveInHierarchy || IsTutorialCopy(obj)) continue;
            ChoosableKind? kind = obj.Tag == PuzzleVocabulary.PieceTag ? ChoosableKind.Piece
                : IsLiveBalloon(obj) || RailTags.Contains(obj.Tag) && obj.GetComponent<MiniGames.RailPieceButton>() is { Enabled: true } ? ChoosableKind.Toy
                : null;
            if (kind is { } k) things.Add(Make(obj, k, collider.Bounds, camera));
        }
        if (things.Count == 0)
        {
            foreach (var button in world.FindObjectsOfType<Button>())
            {
                if (!button.IsPressable || button.SceneObject.GetComponent<Renderer>() is not { } r && button.Size is null) continue;
                var thing = Make(button.SceneObject, ChoosableKind.Button, ButtonBounds(button), camera);
                // A button under a pop-up would not get the tap; only what a finger would reach counts.
                if (world.Graphics.ButtonAt(thing.Centre) == button) things.Add(thing);
            }
        }
        return ReadingOrder(things, world.Graphics.ScreenHeight);
    }

    /// <summary>The outlines (or food places) that still wait for their piece.</summary>
    /// <remarks>
    /// Found from their waiting pieces: an outline has a collider of its own, a food's place has
    /// none and is as big as its food.
    /// </remarks>
    public static List<Choosable> FreePlaces(World world)
    {
        var places = new List<Choosable>();
        if (world.Graphics.MainCamera is not { } camera) return places;
        var seen = new HashSet<SceneObject>();
        foreach (var collider in world.FindObjectsOfType<Collider>())
        {
            var piece = collider.SceneObject;
            if (!collider.Enabled || piece.Tag != PuzzleVocabulary.PieceTag || piece.Parent is not { } place) continue;
            if (!place.ActiveInHierarchy || place.Tag is not (PuzzleVocabulary.OutlineTag or PuzzleVocabulary.AnimalChildTag) || IsTutorialCopy(place)) continue;
            if (!seen.Add(place)) continue;
            var bounds = place.GetComponent<Collider>()?.Bounds ?? new Bounds(place.Position, collider.Bounds.Size);
            places.Add(Make(place, ChoosableKind.Place, bounds, camera));
        }
        return ReadingOrder(places, world.Graphics.ScreenHeight);
    }

    /// <summary>Rows of about an eighth of the screen, each read left to right.</summary>
    public static List<Choosable> ReadingOrder(List<Choosable> things, float screenHeight)
    {
        var row = MathF.Max(1f, screenHeight / 8f);
        return things.OrderBy(t => MathF.Floor(t.Centre.Y / row)).ThenBy(t => t.Centre.X).ToList();
    }

    // A popped balloon stays a moment, unseen, where it burst; a new one is out of reach while it rises.
    private static bool IsLiveBalloon(SceneObject obj) =>
        obj.Tag == BalloonTag && obj.GetComponent<MiniGames.Balloon>() is not { Finished: true };

    private static bool IsTutorialCopy(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Name == "TutorialCanvas") return true;
        return false;
    }

    private static Bounds ButtonBounds(Button button)
    {
        if (button.Size is { } size)
        {
            var s = button.SceneObject.LossyScale;
            return new Bounds(button.SceneObject.Position, new Vector3(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y), 0f));
        }
        return button.SceneObject.GetComponent<Renderer>()!.Bounds;
    }

    private static Choosable Make(SceneObject obj, ChoosableKind kind, Bounds bounds, Camera camera)
    {
        var ppu = camera.PixelsPerUnit;
        return new Choosable(obj, kind, camera.WorldToScreen(bounds.Center), new Vector2(bounds.Size.X * ppu, bounds.Size.Y * ppu));
    }
}
