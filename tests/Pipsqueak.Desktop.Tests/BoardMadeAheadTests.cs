using System.Numerics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Scenes.Game;
using Pipsqueak.Game.Scenes.Game.MiniGames;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// While the child chooses how many pieces, a board's opening pictures are made at the size the
/// game scene will draw them, before that scene exists. They are only worth it if they are the
/// very pictures (same key, same pixel size) the board's first frame asks for, on any window.
/// </summary>
[Collection(HeadlessGameScene.Name)]
public sealed class BoardMadeAheadTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    private const int TwentyPieces = 5;

    [Theory]
    [InlineData(1280, 800, 96f)]
    [InlineData(1920, 1080, 96f)]
    [InlineData(2560, 1080, 96f)]
    [InlineData(2048, 1536, 264f)]
    [InlineData(1024, 768, 96f)]
    public void The_pictures_made_ahead_are_those_the_boards_first_frame_draws(int width, int height, float dpi)
    {
        using var host = new HeadlessHost(assetsFolder: Assets, screenWidth: width, screenHeight: height);
        host.World.Graphics.SetScreen(width, height, dpi);
        GameScenes.Register(host.World);
        // Taken as the menu would, before the game scene is built.
        var pixelsPerUnit = GameCamera.PixelsPerUnit(host.World.Graphics);

        host.Start(GameScenes.Game);
        var entry = host.World.Find("StartHandler")!.GetComponent<StartHandler>()!;
        host.Step();
        entry.StartPuzzleJigsaw(TwentyPieces, 0, 0);
        var picture = entry.PuzzlePieceHandler!.SpriteOfPuzzle!;

        var camera = host.World.Graphics.MainCamera!;
        Assert.Equal(camera.PixelsPerUnit, pixelsPerUnit, 3);
        using var art = new SpriteArt(Assets, message => Assert.Fail(message));
        var drawn = FirstFrameRequests(host.World, camera, art);

        var ahead = new MadeAhead(long.MaxValue) { Screen = (1f, host.World.Graphics.Viewport) };
        var board = Matrix3x2.CreateScale(PictureFrame.BoardScale);
        var made = JigsawBoardFactory.OpeningPictures(host.World, TwentyPieces, picture, board)
            .Select(d => ahead.RequestFor(d, pixelsPerUnit, art)).ToList();

        // The whole picture, and each piece's cut-out, rim and outline.
        Assert.Equal(1 + 3 * 20, made.Count(r => r is not null));
        Assert.All(made, r => Assert.Contains((r!.Value.Key, r.Value.Width, r.Value.Height), drawn));

        // The scenery, its large layers cut to the rows the view shows as the frame cuts them.
        var scenery = GameScenery.OpeningPictures().Select(d => ahead.RequestFor(d, pixelsPerUnit, art)).OfType<ArtRequest>().ToList();
        Assert.All(scenery, r => Assert.Contains((r.Key, r.Width, r.Height), drawn));
        Assert.All(TravelBackground.LayerSprites(GameScenery.LayerWidth, GameScenery.LayerHeight),
            layer => Assert.Contains(scenery, r => r.Key.StartsWith(layer.Source.Key, StringComparison.Ordinal)));
    }

    // Every picture the frame lays out, at the size the CPU screen would make it for a renderer new on the screen.
    private static HashSet<(string Key, int Width, int Height)> FirstFrameRequests(World world, Camera camera, SpriteArt art)
    {
        using var font = new TextRasterizer(Path.Combine(Assets, "Fonts", "Quicksand-Medium.ttf"), _ => { });
        using var canvas = new Recorder(art);
        var layout = new DrawListLayout<Recorder.Image>(canvas, font, font);
        var viewport = world.Graphics.Viewport;
        var toScreen = ScreenMapping.WorldToScreen(camera, viewport);
        foreach (var item in world.Graphics.BuildDrawList())
        {
            layout.Lay(item, toScreen, camera.PixelsPerUnit, viewport);
        }
        return canvas.Asked;
    }

    // Where large art draws is the screen's own finding (one rasterisation), so the real one is asked.
    private sealed class Recorder : IArtCanvas<Recorder.Image>, IDisposable
    {
        public sealed record Image(int Width, int Height) : IArtImage;

        private readonly SteadySizes _sizes = new();
        private readonly SkiaImageCache _none = new(0);
        private readonly SpriteArt _art;
        private Renderer? _item;

        public Recorder(SpriteArt art)
        {
            _art = art;
            _sizes.BeginFrame();
        }

        public HashSet<(string Key, int Width, int Height)> Asked { get; } = new();

        public bool TryGet(in ArtRequest request, out Image image)
        {
            var (w, h) = (request.Width, request.Height);
            if (request.ShownWidth > 0 && _item != null && !request.KeepsSnappedSize)
            {
                (w, h) = _sizes.For(_item, request, _none);
            }
            if (!request.IsText) Asked.Add((request.Key, w, h));
            image = new Image(w, h);
            return false;
        }

        public void Draw(in Image image, in QuadTransform where, Tint tint)
        {
        }

        public (float Top, float Bottom) DrawnRows(SpriteSource source) => _art.DrawnRows(source);

        public void BeginItem(Renderer renderer) => _item = renderer;

        public void Dispose() => _none.Dispose();
    }
}
