using System.Collections.Concurrent;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Alive;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// The whole picture laid over an assembled jigsaw: while every piece lies in its place (the
/// opening's first moment, and once the last piece is in) the child sees the picture itself, not
/// twenty cut-outs side by side, whose soft edges let the places beneath show through as faint
/// arcs. It follows the option board in play, through the celebration's bounce and the flight off.
/// Once finished, the picture comes alive: for a moment it is shown as its layers, the still art
/// and the parts that move, and then as the whole picture again.
/// </summary>
public sealed class WholePicture : Component
{
    /// <summary>Seconds from the last piece to the first move: the sparkles and the bounce come first.</summary>
    public const float AliveDelay = 0.4f;

    private SpriteRenderer? _renderer;
    private SceneObject? _follows;
    private AlivePlayer? _alive;
    private SceneObject? _layers;
    private readonly Dictionary<string, AlivePicture?> _pictures = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _sounds;
    private readonly Queue<SpriteRenderer> _unseen = new();
    private readonly Dictionary<StillLayer, Task<ArtArea?>> _areas = new();

    // Each layer's SVG cut to what it paints, made on the host's worker.
    private readonly ConcurrentDictionary<StillLayer, string> _cutMarkups = new();

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer is not null)
        {
            _renderer.Enabled = false;
        }
        _alive = GetComponent<AlivePlayer>() ?? SceneObject.AddComponent<AlivePlayer>();
        _alive.Source ??= GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();
        _alive.Started = ShowLayers;
        _alive.Settled = DropLayers;
    }

    /// <summary>Shows <paramref name="picture"/> over <paramref name="optionBoard"/>, as its pieces together show it.</summary>
    public void Show(SceneObject optionBoard, Sprite? picture)
    {
        if (_renderer is null || picture is null)
        {
            return;
        }
        StopAlive();
        _follows = optionBoard;
        _renderer.Sprite = picture;
        Follow();
        _renderer.Enabled = true;
        MeasureLayers(picture);
    }

    // Where each still layer paints, found in the background while the child plays, so that when
    // the picture comes alive each layer is made only as large as what it paints. The cut layers
    // are then parsed in the background too: parsing a board-wide layer took longer than
    // rasterising it, in one of the frames before the parts move.
    private void MeasureLayers(Sprite picture)
    {
        if (picture.Source is not SpriteSource.SvgFile file || World.App.Platform<IArtBounds>() is not { } bounds || Picture(file.AssetPath) is not { HasMotion: true } layers)
        {
            return;
        }
        var measured = new List<(StillLayer Still, Task<ArtArea?> Area)>();
        foreach (var still in Stills(layers.Layers))
        {
            if (!_areas.ContainsKey(still))
            {
                _areas[still] = bounds.DrawnArea(new Sprite("alive-measure", new SpriteSource.SvgMarkup("alive-measure", still.Markup), layers.Width, layers.Height));
                measured.Add((still, _areas[still]));
            }
        }
        if (measured.Count > 0)
        {
            ArtPreparation.Ask(World, CutLayers(measured, layers.Width, layers.Height));
        }
    }

    // Walked on the host's worker after the areas asked for before (a layer whose area is not
    // known by then is cut when the picture comes alive).
    private IEnumerable<SpriteSource> CutLayers(List<(StillLayer Still, Task<ArtArea?> Area)> measured, float width, float height)
    {
        foreach (var (still, area) in measured)
        {
            if (area.IsCompletedSuccessfully && area.Result is { } drawn && AliveCrop.Units(drawn, width, height) is { } cut)
            {
                yield return new SpriteSource.SvgMarkup("alive-cut", _cutMarkups.GetOrAdd(still, s => AliveCrop.Markup(s.Markup, cut)));
            }
        }
    }

    private string? CutMarkup(StillLayer still) => _cutMarkups.TryGetValue(still, out var markup) ? markup : null;

    private static IEnumerable<StillLayer> Stills(IEnumerable<AliveLayer> layers) =>
        layers.SelectMany(l => l switch
        {
            StillLayer still => [still],
            MovingLayer moving => Stills(moving.Layers),
            _ => [],
        });

    private ArtArea? DrawnArea(StillLayer still) =>
        _areas.TryGetValue(still, out var found) && found.IsCompletedSuccessfully ? found.Result : null;

    public void Hide()
    {
        StopAlive();
        _follows = null;
        if (_renderer is not null)
        {
            _renderer.Enabled = false;
        }
    }

    public bool Shown => _renderer is { Enabled: true };

    /// <summary>Whether the picture is moving now (shown as its layers) or about to.</summary>
    public bool Alive => _alive is { Playing: true };

    /// <summary>The layers shown while the picture moves, or null.</summary>
    public SceneObject? Layers => _layers;

    /// <summary>
    /// Plays the shown picture's moving parts and its sound, then settles on the still picture.
    /// A picture without moving parts (a photo) stays as it is.
    /// </summary>
    public void ComeAlive()
    {
        if (_alive is null || _renderer is not { Enabled: true, Sprite: { Source: SpriteSource.SvgFile file } sprite })
        {
            return;
        }
        StopAlive();
        if (Picture(file.AssetPath) is not { HasMotion: true } picture)
        {
            return;
        }
        var layers = World.CreateObject("AliveLayers", SceneObject);
        AliveLayerObjects.Build(layers, sprite, file.AssetPath, picture, _alive, _renderer, DrawnArea, CutMarkup);
        // Until the parts move the layers wait unseen, one more drawn clear each frame, so the
        // window rasterises them over the delay rather than all in the frame the play starts.
        foreach (var layer in layers.GetComponentsInChildren<SpriteRenderer>())
        {
            layer.Color = Color.Clear;
            layer.Enabled = false;
            _unseen.Enqueue(layer);
        }
        _layers = layers;
        _alive.Delay = AliveDelay;
        _alive.Sound = SoundFor(file.AssetPath);
        _alive.Play();
        if (!_alive.Playing)
        {
            DropLayers();
        }
    }

    /// <summary>A picture's layers, split once a scene; null when it cannot be read.</summary>
    public AlivePicture? Picture(string assetPath)
    {
        if (_pictures.TryGetValue(assetPath, out var known))
        {
            return known;
        }
        var problems = new List<string>();
        AlivePicture? picture = null;
        try
        {
            picture = AlivePicture.Split(File.ReadAllText(Path.Combine(World.App.AssetsFolder, assetPath)), assetPath, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{assetPath}: the picture could not be read ({e.Message}).");
        }
        foreach (var problem in problems)
        {
            World.Log.Error($"WholePicture: {problem}");
        }
        return _pictures[assetPath] = picture;
    }

    private AudioClip? SoundFor(string assetPath)
    {
        _sounds ??= AliveSounds.Read(World.App.AssetsFolder, World.Log);
        return _sounds.TryGetValue(assetPath, out var word) ? SoundLibrary.For(World).Clip(AliveSounds.SoundFile(word)) : null;
    }

    private void ShowLayers()
    {
        if (_layers is null || _renderer is null)
        {
            return;
        }
        _unseen.Clear();
        foreach (var layer in _layers.GetComponentsInChildren<SpriteRenderer>())
        {
            layer.Color = _renderer.Color;
            layer.Enabled = true;
        }
        _renderer.Enabled = false;
    }

    // At rest again: the whole picture, exactly, and the layers let go.
    private void DropLayers()
    {
        if (_layers is null)
        {
            return;
        }
        World.Destroy(_layers);
        _layers = null;
        _unseen.Clear();
        if (_renderer is not null && _follows is not null)
        {
            _renderer.Enabled = true;
        }
    }

    private void StopAlive()
    {
        _alive?.Stop();
        DropLayers();
    }

    protected override void LateUpdate()
    {
        if (_unseen.TryDequeue(out var next) && !next.IsDestroyed)
        {
            next.Enabled = true;
        }
        if (_follows is null)
        {
            return;
        }
        if (!_follows.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        Follow();
    }

    // A piece's picture sits at the option board's origin at the inverse of the board's scale, so
    // the picture here takes the board's world placement with that same scale taken out.
    private void Follow()
    {
        var m = _follows!.LocalToWorld;
        SceneObject.Position = new Vector3(m.M31, m.M32, 0f);
        var sx = new Vector2(m.M11, m.M12).Length() / PictureFrame.BoardScale;
        var sy = new Vector2(m.M21, m.M22).Length() / PictureFrame.BoardScale;
        SceneObject.LocalScale = new Vector3(sx, sy, 1f);
    }
}
