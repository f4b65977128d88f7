using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>
/// The railway game's tracks. Every piece but the fixed start can be turned; straights are right both
/// ways round, curves only one way. Each track is one variant of the set the board picks from.
/// </summary>
public static class RailwayContent
{
    public const float Tile = 2f;

    /// <summary>Where along a curve its two waypoints lie, so the train follows the bend.</summary>
    private static readonly float[] CurveWaypoints = [1f / 3f, 2f / 3f];

    /// <summary>
    /// A track: its cells in driving order, and for every piece after the start the quarter turns it
    /// needs when the game first shows it (0: already right).
    /// </summary>
    private sealed record Track(string Name, Vector2 Origin, (int Column, int Row)[] Cells, int[] Turns);

    private static readonly Track[] Tracks =
    [
        // Down the valley and up again.
        new("Railway Valley", new Vector2(-5f, -2f),
            [(0, 2), (1, 2), (2, 2), (2, 1), (2, 0), (3, 0), (4, 0), (4, 1), (5, 1)],
            [1, 0, 1, 2, 0, 0, 1, 1]),
        // Over the bridge: up, along, down.
        new("Railway Bridge", new Vector2(-5f, -1f),
            [(0, 0), (1, 0), (1, 1), (2, 1), (3, 1), (3, 0), (4, 0), (5, 0)],
            [2, 0, 1, 1, 3, 0, 1]),
    ];

    public static SceneObject Build(World world, SceneObject parent, MiniGameCast cast)
    {
        cast = cast.WithSounds(world);
        var set = world.CreateObject("Railway Games", parent);
        foreach (var track in Tracks)
        {
            BuildVariant(world, set, track, cast);
        }
        return set;
    }

    private static void BuildVariant(World world, SceneObject set, Track track, MiniGameCast cast)
    {
        var game = MiniGameArt.Root<RailwayGame>(world, set, track.Name, cast, MiniGameArt.Stage);
        var root = game.SceneObject;
        game.Mom = cast.Mom;
        // The train ends at the far right, where the final panel would stand: the panel goes over the start.
        game.FinalPanelAt = track.Origin + new Vector2(1.3f, 1f);
        root.AddComponent<SoundSource>().Clip = cast.Sound("rail_turn");

        var path = new TrackPath(Tile, track.Origin, track.Cells);
        var rows = track.Cells.Max(c => c.Row) + 1;
        MiniGameArt.Show(world, root, "Ground", MiniGameArt.Board($"rail_ground_{rows}", 6 * Tile + 0.6f, rows * Tile + 0.6f, "#86d35f", "#4f8a3a"),
            new Vector2(0f, track.Origin.Y + (rows - 1) * Tile / 2), 0);
        var straight = MiniGameArt.Picture("rail_straight", Tile, Tile);
        var curve = MiniGameArt.Picture("rail_curve", Tile, Tile);
        var star = MiniGameArt.Ui("star", 1f, 1f);
        var waypoints = MiniGameArt.Marker(world, root, "Waypoints", Vector2.Zero);
        var pieces = new List<SceneObject>();
        for (var i = 0; i < path.Tiles.Count; i++)
        {
            var tile = path.Tiles[i];
            var piece = MiniGameArt.Marker(world, root, i == 0 ? RailPiece.DefaultObjectName : $"Rail {i}", path.Center(tile));
            piece.Tag = tile.IsCorner ? RailPiece.TwoWaysTag : RailPiece.OneWayTag;
            piece.AddComponent<BoxCollider>().Size = new Vector2(Tile, Tile);
            var button = piece.AddComponent<RailPieceButton>();
            button.Game = game;
            button.Index = i;
            button.Enabled = false;
            // The game turns every piece a quarter when it shows the track; start one quarter short.
            piece.LocalRotation = i == 0 ? 0f : StartAngle(tile.IsCorner, track.Turns[i - 1]) - 90f;
            var swing = piece.CreateChild("Swing");
            swing.AddComponent<TurnSmoothly>();
            MiniGameArt.Show(world, swing, "Picture", tile.IsCorner ? curve : straight, Vector2.Zero, 1, tile.Rotation);
            var sparkle = MiniGameArt.Particles(piece.CreateChild("Sparkle"), star, 6, 10, 1.5f, 3f, 0.6f, 0.45f, 0.1f, Vector2.Zero);
            sparkle.StartColor = new Color(1f, 0.92f, 0.4f);
            pieces.Add(piece);
            if (i > 0)
            {
                var points = tile.IsCorner ? path.Arc(tile, CurveWaypoints) : [path.Center(tile)];
                foreach (var point in points)
                {
                    game.TargetPoint.Add(MiniGameArt.Marker(world, waypoints, $"Waypoint {game.TargetPoint.Count}", point));
                }
            }
        }
        game.PieceObjects = pieces.ToArray();

        var end = path.Tiles[^1];
        game.FinalPoint = MiniGameArt.Marker(world, root, "End", path.Center(end));
        MiniGameArt.Show(world, root, "Flag", MiniGameArt.Picture("finish_flag", 1.1f, 1.4f, new Vector2(0.2f, 0.05f)), path.Edge(end, end.Out) + new Vector2(-0.2f, 0.3f), 3);

        var train = MiniGameArt.Marker(world, root, "Train", path.Center(path.Tiles[0]));
        train.AddComponent<RunningSound>().Source = MiniGameArt.LoopedSound(train, cast.Sound("train"), MiniGameArt.EngineVolume);
        train.AddComponent<FaceTravel>().Picture = MiniGameArt.Show(world, train, "Picture", MiniGameArt.Picture("train", 1.8f, 1.2f), new Vector2(0f, 0f), 5);
        game.Train = train;
    }

    /// <summary>The angle a piece shows first: a curve is right at 0 only, a straight at 0 or 180.</summary>
    private static float StartAngle(bool isCurve, int turns) => isCurve ? (4 - turns % 4) % 4 * 90f : turns % 2 * 90f;
}
