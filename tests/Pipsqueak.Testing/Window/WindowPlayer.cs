using System.Text.Json.Nodes;

namespace Pipsqueak.Testing;

/// <summary>One active object as the automation channel reports it.</summary>
public sealed record Seen(string Name, string Tag, string Path, Rect? Rect, string? Text, IReadOnlyList<string> Components, float Alpha, bool? Pressable = null);

/// <summary>A screen rectangle in window pixels.</summary>
public readonly record struct Rect(float X, float Y, float W, float H)
{
    public float CenterX => X + W / 2;
    public float CenterY => Y + H / 2;

    public bool Contains(float x, float y) => x >= X && x <= X + W && y >= Y && y <= Y + H;

    public bool Same(Rect other, float tolerance = 1.5f) =>
        Math.Abs(X - other.X) <= tolerance && Math.Abs(Y - other.Y) <= tolerance
        && Math.Abs(W - other.W) <= tolerance && Math.Abs(H - other.H) <= tolerance;

    public Rect Union(Rect o)
    {
        float x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        return new Rect(x0, y0, Math.Max(X + W, o.X + o.W) - x0, Math.Max(Y + H, o.Y + o.H) - y0);
    }
}

/// <summary>A jigsaw piece or animal part with the outline it belongs in.</summary>
public sealed record PieceOnScreen(Seen Piece, Seen Outline)
{
    public bool Placed => Piece.Rect is { } p && Outline.Rect is { } o && p.Same(o);
}

/// <summary>
/// Plays the real game in its window the way a child does: it asks the automation channel what is
/// on screen and where, then moves the real pointer there with xdotool. Every wait is for
/// something the game reports (an object shown, a piece in place, frames stepped), never a sleep.
/// It keeps every log line it sees and writes a screenshot of each screen it is asked to keep
/// (none without a folder: the benchmark plays with it too).
/// </summary>
public sealed class WindowPlayer
{
    private readonly string? shotFolder;

    public WindowPlayer(GameProcess game, string? shotFolder)
    {
        Game = game;
        this.shotFolder = shotFolder;
        _look = Objects;
    }

    public const string MainMenu = "Menu UI/Main Menu";

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private int _shots;
    private bool _dismissing;

    public GameProcess Game { get; }

    public List<string> Log { get; } = new();

    public List<string> Shots { get; } = new();

    /// <summary>True when this player was given a folder for its screenshots.</summary>
    public bool KeepsScreenshots => shotFolder != null;

    public IEnumerable<string> ErrorLines => Log.Where(l => l.StartsWith("error:", StringComparison.Ordinal));

    public string SceneName => Game.Request("scene")["name"]!.GetValue<string>();

    /// <summary>What is on screen now; a house ad that has come up is closed first, with its close button, as a parent would.</summary>
    public List<Seen> Objects()
    {
        var list = ObjectsAsTheyAre();
        if (_dismissing || list.FirstOrDefault(o => o.Name == "Interstitial" && o.Components.Contains("HouseInterstitial")) is not { } ad) return list;
        _dismissing = true;
        try
        {
            var close = ad.Path + "/Button_Close";
            WaitFor(close);
            if (!Shots.Any(s => s.EndsWith("-house-ad.png", StringComparison.Ordinal))) Keep("house-ad", 0);
            Tap(close);
            WaitGone(ad.Path);
            HouseAds++;
        }
        finally
        {
            _dismissing = false;
        }
        return ObjectsAsTheyAre();
    }

    /// <summary>
    /// What is on screen under one path only (no look for house ads): a quick question that costs
    /// the game little, for measurements that must not disturb what they measure.
    /// </summary>
    public List<Seen> ObjectsUnder(string path) => Parse(Game.Request("objects", path));

    /// <summary>House ads closed on the way.</summary>
    public int HouseAds { get; private set; }

    private List<Seen> ObjectsAsTheyAre()
    {
        DrainLog();
        return Parse(Game.Request("objects"));
    }

    private static List<Seen> Parse(JsonObject answer)
    {
        var list = new List<Seen>();
        foreach (var node in answer["objects"]!.AsArray())
        {
            var o = node!.AsObject();
            Rect? rect = o["rect"] is JsonObject r
                ? new Rect(r["x"]!.GetValue<float>(), r["y"]!.GetValue<float>(), r["w"]!.GetValue<float>(), r["h"]!.GetValue<float>())
                : null;
            var components = o["components"]!.AsArray().Select(c => c!.GetValue<string>()).ToList();
            list.Add(new Seen(o["name"]!.GetValue<string>(), o["tag"]!.GetValue<string>(), o["path"]!.GetValue<string>(), rect, o["text"]?.GetValue<string>(), components,
                o["alpha"]?.GetValue<float>() ?? 1f, o["pressable"]?.GetValue<bool>()));
        }
        return list;
    }

    public void DrainLog() => Log.AddRange(Game.NewLogLines());

    /// <summary>The active object at exactly this path, if it is on screen now.</summary>
    public static Seen? Find(List<Seen> objects, string path) => objects.FirstOrDefault(o => o.Path == path);

    public bool Shows(string path) => Find(Objects(), path) != null;

    /// <summary>Where an object can be touched: its own rectangle, else its picture's ("Icon"), else everything under it.</summary>
    public static Rect? Area(List<Seen> objects, string path)
    {
        var own = Find(objects, path);
        if (own?.Rect is { } r) return r;
        var icon = Find(objects, path + "/Icon");
        if (icon?.Rect is { } i) return i;
        Rect? all = null;
        foreach (var o in objects.Where(o => o.Path.StartsWith(path + "/", StringComparison.Ordinal) && o.Rect is { W: > 0, H: > 0 }))
            all = all is { } a ? a.Union(o.Rect!.Value) : o.Rect;
        return own == null ? null : all;
    }

    /// <summary>Waits for the first of these paths to be on screen with somewhere to touch, and returns it.</summary>
    public string WaitForAny(string what, params string[] paths)
    {
        string? found = null;
        Waiting.Until(() =>
        {
            var objects = Objects();
            found = paths.FirstOrDefault(p => Area(objects, p) != null);
            return found != null;
        }, what, Patience);
        return found!;
    }

    public void WaitFor(string path) => WaitForAny(path, path);

    public void WaitGone(string path) => Waiting.Until(() => !Shows(path), $"{path} to go", Patience);

    /// <summary>Taps the middle of an object with a real click, once it is on screen.</summary>
    /// <remarks>A button that has only just come on screen takes no press for a moment; the tap waits for it.</remarks>
    public void Tap(string path, bool settle = true)
    {
        WaitFor(path);
        List<Seen> objects = Objects();
        Waiting.Until(() => ButtonOf(objects = Objects(), path)?.Pressable != false, $"{path} to take presses", Patience);
        var area = Area(objects, path) ?? throw new InvalidOperationException($"{path} went before it could be tapped");
        Click(area.CenterX, area.CenterY, settle);
    }

    /// <summary>The button an object belongs to: itself or its nearest ancestor with one.</summary>
    private static Seen? ButtonOf(List<Seen> objects, string path)
    {
        for (var p = path; p.Length > 0; p = p.Contains('/') ? p[..p.LastIndexOf('/')] : "")
        {
            if (Find(objects, p) is { Pressable: not null } button) return button;
        }
        return null;
    }

    /// <param name="settle">Wait for the game to take the click in; false for the click that ends the game.</param>
    public void Click(float x, float y, bool settle = true)
    {
        Game.MoveTo(x, y);
        // The pointer's arrival and the press must be seen as one touch at this place.
        Game.WaitFrames(1);
        Game.Pointer("click", "1");
        if (settle) Game.WaitFrames(2);
    }

    /// <summary>Lets the screen settle for some frames (a pop-up's punch, a glide's last steps), then keeps a screenshot.</summary>
    public string Shoot(string name, int settleFrames = 20)
    {
        if (shotFolder == null) throw new InvalidOperationException("this player keeps no screenshots");
        if (settleFrames > 0) Game.WaitFrames(settleFrames);
        Directory.CreateDirectory(shotFolder);
        var file = Path.Combine(shotFolder, $"{++_shots:00}-{name}.png");
        Game.Request("screenshot", file);
        Shots.Add(file);
        return file;
    }

    /// <summary>A screenshot of a screen passed on the way, when this player keeps them.</summary>
    private void Keep(string name, int settleFrames = 20)
    {
        if (shotFolder != null) Shoot(name, settleFrames);
    }

    public List<PieceOnScreen> Pieces(List<Seen> objects)
    {
        var pieces = new List<PieceOnScreen>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag != "PuzzlePiece" || o.Path.StartsWith("TutorialCanvas", StringComparison.Ordinal)) continue;
            var parentPath = o.Path[..o.Path.LastIndexOf('/')];
            // Names repeat among siblings; in the channel's depth-first order the nearest earlier entry with the parent's path is the parent.
            var outline = objects.Take(i).LastOrDefault(p => p.Path == parentPath);
            if (outline?.Tag is "pieceplace" or "AnimalChild") pieces.Add(new PieceOnScreen(o, outline));
        }
        return pieces;
    }

    /// <summary>The tray slot a piece rests in, if any.</summary>
    private static Rect? SlotOf(List<Rect> slots, Rect piece) =>
        slots.Cast<Rect?>().FirstOrDefault(s => s!.Value.Contains(piece.CenterX, piece.CenterY));

    /// <summary>
    /// A puzzle is in play: some piece waits in a tray slot. Pieces elsewhere do not tell: the
    /// finished animal flying off moves its parts off their outlines as it comes alive.
    /// </summary>
    public bool PuzzleInPlay(List<Seen> objects)
    {
        var slots = Slots(objects);
        return Pieces(objects).Any(p => !p.Placed && p.Piece.Rect is { } r && SlotOf(slots, r) != null);
    }

    /// <summary>Tray slots on screen, top to bottom.</summary>
    public static List<Rect> Slots(List<Seen> objects) =>
        objects.Where(o => o.Path.StartsWith("Tray/Slot", StringComparison.Ordinal) && o.Rect != null).Select(o => o.Rect!.Value).ToList();

    /// <summary>
    /// Plays the puzzle on the board to its end: each piece waiting in a tray slot is pressed in its
    /// slot, lifted, carried so that it lies on its outline, and let go. A press the board did not
    /// take (the opening still running) or a drop that missed is tried again.
    /// </summary>
    /// <param name="board">When given (say "JigsawPuzzle"), only the board, the tray and the final screen are asked about: a quiet game for measurements.</param>
    public int PlayPuzzle(string? shootMidway = null, string? board = null)
    {
        var tray = board == null ? null : Slots(ObjectsUnder("Tray"));
        _look = board == null ? Objects : () => [.. ObjectsUnder(board), .. ObjectsUnder("Game UI/Final Screen")];
        try
        {
            return PlayPieces(tray, shootMidway);
        }
        finally
        {
            _look = Objects;
        }
    }

    private int PlayPieces(List<Rect>? tray, string? shootMidway)
    {
        int placedNow = 0, misses = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan? outsideSince = null;
        while (true)
        {
            var objects = _look();
            if (FinalScreen(objects) != null) return placedNow;
            if (clock.Elapsed > TimeSpan.FromMinutes(2)) throw new TimeoutException("the puzzle did not end");
            var slots = tray ?? Slots(objects);
            // Pieces resting in a tray slot are pressed in the middle of the slot, where their grab box is. Any
            // other piece is not the child's to take: one still gliding into the tray or back to it, or a part of
            // the animal before, moving as it comes alive while it flies off (near the home button). Only the
            // foods of the pairs game, which has no tray, are pressed on themselves.
            var loose = slots.Count == 0 && MiniGames.Playing(objects)?.Name == "pairs";
            var unplaced = Pieces(objects).Where(p => !p.Placed && p.Piece.Rect != null)
                .Select(p => (Piece: p, Slot: SlotOf(slots, p.Piece.Rect!.Value)))
                .ToList();
            // A piece still flying in from outside the window cannot be pressed yet (nor can xdotool point there);
            // one that stays out is the game's fault, named here rather than left to the puzzle's timeout.
            var outside = unplaced.Where(p => p.Slot == null && p.Piece.Piece.Rect!.Value is var at && (at.CenterX < 0 || at.CenterY < 0)).ToList();
            var waiting = unplaced.Where(p => p.Slot != null || loose && !outside.Contains(p)).ToList();
            if (waiting.Count == 0)
            {
                outsideSince = outside.Count == 0 ? null : outsideSince ?? clock.Elapsed;
                if (clock.Elapsed - outsideSince > Patience)
                {
                    throw new InvalidOperationException("pieces wait outside the window: " + string.Join(", ", outside.Select(p => $"{p.Piece.Piece.Path} at {p.Piece.Piece.Rect}")));
                }
                Game.WaitFrames(3);
                continue;
            }
            outsideSince = null;
            var (next, slot) = waiting[0];
            if (Carry(next, slot ?? next.Piece.Rect!.Value))
            {
                placedNow++;
                if (placedNow == 2 && shootMidway != null) Keep(shootMidway, 5);
            }
            else if (++misses > 40)
            {
                throw new InvalidOperationException(
                    $"pieces keep missing their outlines; the last: {next.Piece.Path} at {next.Piece.Rect}, pressed at {slot ?? next.Piece.Rect}, its outline {next.Outline.Path} at {next.Outline.Rect}");
            }
        }
    }

    /// <summary>How the puzzle play looks at the screen: everything, or only the board for a measurement.</summary>
    private Func<List<Seen>> _look;

    private bool Carry(PieceOnScreen target, Rect slot)
    {
        var outline = target.Outline.Rect!.Value;
        float x = slot.CenterX, y = slot.CenterY;
        Game.MoveTo(x, y);
        Game.WaitFrames(1);
        Game.Pointer("mousedown", "1");
        Game.WaitFrames(1);
        x -= 30;
        Game.MoveTo(x, y);
        Game.WaitFrames(2);
        // The lifted piece is at full size, the outline's size, a little away from the finger.
        var held = Pieces(_look()).FirstOrDefault(p => p.Outline.Rect is { } o && o.Same(outline) && !p.Placed && p.Piece.Rect is { } r && Math.Abs(r.W - o.W) < 2);
        if (held == null)
        {
            Game.Pointer("mouseup", "1");
            Game.WaitFrames(5);
            return false;
        }
        var piece = held.Piece.Rect!.Value;
        float toX = x + outline.CenterX - piece.CenterX, toY = y + outline.CenterY - piece.CenterY;
        for (int step = 1; step <= 4; step++)
        {
            Game.MoveTo(x + (toX - x) * step / 4, y + (toY - y) * step / 4);
            Game.WaitFrames(1);
        }
        Game.Pointer("mouseup", "1");
        bool placed = false;
        Waiting.Until(() =>
        {
            var now = Pieces(_look()).FirstOrDefault(p => p.Outline.Rect is { } o && o.Same(outline));
            placed = now == null || now.Placed;
            // A miss flies back to where it was pressed; either way the piece comes to rest.
            return placed || (now!.Piece.Rect is { } r && slot.Contains(r.CenterX, r.CenterY));
        }, "the dropped piece to come to rest", Patience);
        return placed;
    }

    /// <summary>
    /// Plays a run of the game scene: each puzzle to its end, the final screen's next button, and
    /// whatever the travel brings (a mini-game or the next puzzle), until this many puzzles are
    /// done; it stops on the last puzzle's final screen. Returns the puzzles and mini-games played.
    /// </summary>
    public (int Puzzles, int MiniGames) PlayRun(string kind, int puzzles, Action<string>? note = null)
    {
        Waiting.Until(() => SceneName == "Game", "the game scene", Patience);
        Keep($"{kind}-opening", 3);
        int done = 0, miniGames = 0;
        string? leaving = null;
        while (done < puzzles)
        {
            // A puzzle (pieces leaving their places for the tray), a mini-game, or a final screen still up.
            List<Seen> objects = [];
            Waiting.Until(() =>
            {
                objects = Objects();
                return MiniGames.Playing(objects, leaving) != null || FinalScreen(objects) != null || PuzzleInPlay(objects);
            }, "a puzzle or a mini-game", Patience);
            if (FinalScreen(objects) is { } leftOver)
            {
                Tap(leftOver);
                WaitGone(leftOver);
                continue;
            }
            if (MiniGames.Playing(objects, leaving) is { } mini)
            {
                MiniGames.WaitUntilSettled(this);
                Keep($"minigame-{mini.Name}", 10);
                mini.Play(this, mini.Root);
                leaving = mini.Root;
                miniGames++;
                note?.Invoke($"{mini.Name} won");
            }
            else
            {
                PlayPuzzle(done == 0 ? $"{kind}-midway" : null);
                leaving = null;
                done++;
                note?.Invoke($"{kind} {done} done");
            }
            var next = WaitForAny("the final screen", NextButton);
            Keep(leaving != null ? $"minigame-{miniGames}-won" : $"{kind}-{done}-final", 30);
            if (done == puzzles) break;
            Tap(next);
            WaitGone(next);
            Keep($"{kind}-{done}-travel", 8);
        }
        return (done, miniGames);
    }

    /// <summary>The home button and "yes" to the leave question: back to the main menu.</summary>
    public void GoHome()
    {
        var home = WaitForAny("the home button", "Game UI/Button_Home");
        Tap(home);
        var yes = "Game UI/Leave Question/Panel/Button_Yes";
        WaitFor(yes);
        Keep("game-leave-question");
        Tap(yes);
        WaitFor($"{MainMenu}/Button_Jigsaw");
        Keep("main-menu-again");
    }

    public const string NextButton = "Game UI/Final Screen/Place/Button_Next";

    /// <summary>The final screen's next button if it is on screen now.</summary>
    public static string? FinalScreen(List<Seen> objects) => Area(objects, NextButton) != null ? NextButton : null;
}
