using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// The pair-matching game: four animals, each with a spot for its food, and the four foods shuffled
/// in a tray. The input drags the foods; every right drop is counted here, and the fourth wins.
/// Which pairs appear is drawn anew at every showing, each pair at most once until all have been shown.
/// </summary>
public sealed class PairPieceHandler : MiniGame
{
    public const string PlaceTag = "AnimalChild";
    public const int Pairs = 4;

    /// <summary>The touch area of a food lying in the tray, in world units, whatever the picture's size.</summary>
    public static readonly Vector2 TrayTouchSize = new(3.5f, 1.5f);

    public List<SceneObject> AnimalPuzzlePieces = new();
    public SceneObject? Panel;
    public PlayerController? Player;
    public int PuzzlesLeft;
    public List<Sprite> Animals = new();
    public List<Sprite> Food = new();
    public List<Sprite> FoodTaken = new();
    public MomController? Mom;

    // The pictures as authored; the lists above shrink with every showing and are dealt afresh from these.
    private List<Sprite> _authoredAnimals = new();
    private List<Sprite> _authoredFood = new();
    private readonly Random _random = new();

    protected override void Awake()
    {
        _authoredAnimals = new List<Sprite>(Animals);
        _authoredFood = new List<Sprite>(Food);
    }

    protected override void OnEnable() => ActivatePuzzle();

    protected override void Update() => MoveLeft();

    /// <summary>
    /// The mom answered the drops while the game was on; as it leaves the kid takes them back, on
    /// either board (an animal run never sets up a jigsaw that would hand them back otherwise).
    /// </summary>
    public override void StartMoving()
    {
        if (Player is not null && ReferenceEquals(Player.Character, Mom))
        {
            Player.Character = Player.Kid;
        }
        base.StartMoving();
    }

    public void ActivatePuzzle()
    {
        if (Player is not null)
        {
            Player.Character = Mom;
        }
        var pairs = SceneObject.ChildCount > 1 ? SceneObject.GetChild(1) : null;
        if (pairs is null)
        {
            World.Log.Error($"PairPieceHandler on \"{Name}\": the board has no pairs.");
            return;
        }
        var places = new List<SceneObject>();
        foreach (var child in pairs.Children)
        {
            if (child.Tag == PlaceTag)
            {
                places.Add(child);
            }
        }
        RefillIfShort(places.Count);
        foreach (var place in places)
        {
            Deal(place);
        }
        PuzzlesLeft = Pairs;
        Shuffle();
        FillTray();
    }

    /// <summary>A scene that runs long deals every pair in time; then the authored pictures are dealt again.</summary>
    private void RefillIfShort(int needed)
    {
        if (System.Math.Min(Animals.Count, Food.Count) >= needed)
        {
            return;
        }
        Animals = new List<Sprite>(_authoredAnimals);
        Food = new List<Sprite>(_authoredFood);
        FoodTaken.Clear();
        if (System.Math.Min(Animals.Count, Food.Count) < needed)
        {
            World.Log.Error($"PairPieceHandler on \"{Name}\": {needed} pairs are needed but only {System.Math.Min(Animals.Count, Food.Count)} are authored.");
        }
    }

    private void Deal(SceneObject place)
    {
        var piece = place.ChildCount > 0 ? place.GetChild(0) : null;
        var count = System.Math.Min(Animals.Count, Food.Count);
        if (piece is null || count == 0)
        {
            World.Log.Error($"PairPieceHandler on \"{Name}\": nothing to deal at \"{place.Name}\".");
            return;
        }
        var index = DrawPair(count);
        Show(place, Food[index]);
        Show(piece, Food[index]);
        var sibling = place.SiblingIndex - 1;
        if (sibling >= 0)
        {
            Show(place.Parent!.GetChild(sibling), Animals[index]);
        }
        Animals.RemoveAt(index);
        Food.RemoveAt(index);
        if (piece.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = true;
        }
        AnimalPuzzlePieces.Add(piece);
        piece.SetActive(false);
    }

    /// <summary>Up to one try per entry for a food not dealt yet in this scene; failing that, the last try's.</summary>
    private int DrawPair(int count)
    {
        var index = 0;
        for (var attempt = 0; attempt < count; attempt++)
        {
            index = _random.Next(count);
            if (!FoodTaken.Contains(Food[index]))
            {
                FoodTaken.Add(Food[index]);
                return index;
            }
        }
        return index;
    }

    private static void Show(SceneObject obj, Sprite picture)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = picture;
        }
    }

    public void Shuffle()
    {
        for (var i = 0; i < AnimalPuzzlePieces.Count - 1; i++)
        {
            var j = _random.Next(i, AnimalPuzzlePieces.Count);
            (AnimalPuzzlePieces[i], AnimalPuzzlePieces[j]) = (AnimalPuzzlePieces[j], AnimalPuzzlePieces[i]);
        }
    }

    public void FillTray()
    {
        var slots = Panel?.ChildCount ?? 0;
        var dealt = System.Math.Min(System.Math.Min(Pairs, slots), AnimalPuzzlePieces.Count);
        if (dealt < Pairs)
        {
            World.Log.Error($"PairPieceHandler on \"{Name}\": only {dealt} foods could go to the tray.");
        }
        for (var k = 0; k < dealt; k++)
        {
            var piece = AnimalPuzzlePieces[k];
            piece.Position = new Vector3(Panel!.GetChild(k).Position.XY(), 0f);
            if (piece.GetComponent<BoxCollider>() is { } box)
            {
                var scale = piece.LossyScale;
                box.Size = new Vector2(TrayTouchSize.X / NonZero(scale.X), TrayTouchSize.Y / NonZero(scale.Y));
            }
            piece.SetActive(true);
        }
        AnimalPuzzlePieces.RemoveRange(0, dealt);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    /// <summary>A right drop, as the input judged it.</summary>
    public void PuzzleEstablished()
    {
        if (PuzzlesLeft < 2)
        {
            Final();
            return;
        }
        PuzzlesLeft--;
    }

    public override void Final() => RecordWinAndShowFinal();
}
