/*
 * Turns two parallel lists into playable pairs: the piece at each position becomes a child of the
 * outline at the same position. BuildPuzzle does it all in one pass, swapping each piece's sprite
 * renderer for a mask of the same shape. Both lists must be filled in matching order before the
 * call, which empties them.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>
/// Authoring step for one option board: pairs each cut piece with its outline and gives the piece
/// what play needs (tag, mask, fitted collider, sorting group), then forgets the lists.
/// </summary>
public sealed class PuzzleBuilder : Component
{
    public List<SceneObject> PuzzlePieces = new();
    public List<SceneObject> Outlines = new();
    /// <summary>
    /// Index of the next outline to use; it is back at 0 after each completed run.
    /// </summary>
    public int Counter;

    public void BuildPuzzle()
    {
        foreach (var piece in PuzzlePieces)
        {
            if (Counter >= Outlines.Count)
            {
                World.Log.Error($"PuzzleBuilder on \"{Name}\": {PuzzlePieces.Count} pieces but only {Outlines.Count} outlines; the rest stay unpaired.");
                break;
            }
            var outline = Outlines[Counter];
            if (outline.GetComponent<SpriteRenderer>() is { } outlineRenderer)
            {
                outlineRenderer.SortingOrder = 2;
            }
            piece.Tag = PuzzleVocabulary.PieceTag;
            // The piece keeps its place in the world, so it must already lie on its outline.
            piece.SetParent(outline, worldPositionStays: true);

            var shape = piece.GetComponent<SpriteRenderer>();
            var mask = piece.AddComponent<SpriteMask>();
            mask.Sprite = shape?.Sprite;
            var box = piece.AddComponent<BoxCollider>();
            if (shape?.Sprite is { } sprite)
            {
                box.FitTo(sprite);
            }
            else
            {
                World.Log.Error($"PuzzleBuilder on \"{Name}\": piece \"{piece.Name}\" has no shape sprite; its collider keeps the unit size.");
            }
            var group = piece.AddComponent<SortingGroup>();
            group.SortingLayer = PuzzleVocabulary.PuzzleLayer;
            group.SortingOrder = 1;
            // The renderer goes only after the mask and the collider have taken its sprite.
            World.DestroyImmediate(shape);

            Counter++;
            outline.Name = PuzzleVocabulary.JigsawOutlineName;
            piece.Name = PuzzleVocabulary.JigsawPieceName;
        }
        // This also runs after a shortage of outlines, so unpaired pieces are dropped from the
        // list unchanged, and a second call without refilling does nothing.
        Counter = 0;
        PuzzlePieces.Clear();
        Outlines.Clear();
    }
}
