using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>Pictures and sounds of the mini-games, and the small drawing helpers their builders share.</summary>
internal static class MiniGameArt
{
    public const string Layer = GameLayers.Default;
    public const string EffectsLayer = GameLayers.Effects;

    /// <summary>Where a mini-game stands: right of centre, leaving the left edge of the view to the mom.</summary>
    public static readonly Vector2 Stage = new(1.6f, -0.3f);

    /// <summary>A vehicle's running sound sits softly under the voices and the game's other sounds.</summary>
    public const float EngineVolume = 0.3f;

    /// <summary>A sound source of its own on <paramref name="on"/>, on the effects group, looping its clip at a volume.</summary>
    public static SoundSource LoopedSound(SceneObject on, AudioClip? clip, float volume)
    {
        var source = on.AddComponent<SoundSource>();
        source.OutputGroup = "Effects";
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        return source;
    }

    public static Sprite Picture(string name, float width, float height, Vector2? pivot = null) =>
        new(name, new SpriteSource.SvgFile($"MiniGames/{name}.svg"), width, height, pivot);

    public static Sprite Ui(string name, float width, float height, Vector2? pivot = null) =>
        new(name, new SpriteSource.SvgFile($"UI/{name}.svg"), width, height, pivot);

    /// <summary>A mini-game's root, switched off until the board shows it, with the contract's references set.</summary>
    public static T Root<T>(World world, SceneObject parent, string name, MiniGameCast cast, Vector2 at) where T : MiniGame, new()
    {
        var root = world.CreateObject(name, parent);
        root.SetActive(false);
        root.LocalPosition = at.ToVector3();
        var game = root.AddComponent<T>();
        game.Ui = cast.Ui;
        game.Kid = cast.Kid;
        return game;
    }

    /// <summary>A burst of particles drawn over the games (a blast, confetti).</summary>
    public static ParticleEffect Particles(SceneObject on, Sprite sprite, int order, int burst, float minSpeed, float maxSpeed, float lifetime, float startSize, float endSize, Vector2 gravity)
    {
        var effect = on.AddComponent<ParticleEffect>();
        effect.Sprite = sprite;
        effect.SortingLayer = EffectsLayer;
        effect.SortingOrder = order;
        effect.BurstCount = burst;
        effect.MinSpeed = minSpeed;
        effect.MaxSpeed = maxSpeed;
        effect.Lifetime = lifetime;
        effect.StartSize = startSize;
        effect.EndSize = endSize;
        effect.Gravity = gravity;
        return effect;
    }

    /// <summary>An object with a picture, at a local position, drawn at an order of the mini-game layer.</summary>
    public static SceneObject Show(World world, SceneObject parent, string name, Sprite sprite, Vector2 at, int order, float rotation = 0f)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = at.ToVector3();
        obj.LocalRotation = rotation;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = Layer;
        renderer.SortingOrder = order;
        return obj;
    }

    /// <summary>An empty marker at a local position (a slot, a waypoint, a spot).</summary>
    public static SceneObject Marker(World world, SceneObject parent, string name, Vector2 at)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = at.ToVector3();
        return obj;
    }

    /// <summary>A flat rounded board the game's pieces stand on.</summary>
    public static Sprite Board(string name, float width, float height, string fill, string rim)
    {
        const int px = 100;
        var w = width * px;
        var h = height * px;
        var markup = $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w:0} {h:0}\" width=\"{w:0}\" height=\"{h:0}\">"
            + $"<rect x=\"8\" y=\"8\" width=\"{w - 16:0}\" height=\"{h - 16:0}\" rx=\"40\" fill=\"{fill}\" stroke=\"{rim}\" stroke-width=\"12\"/></svg>";
        return new Sprite(name, new SpriteSource.SvgMarkup(name, markup), width, height);
    }

    /// <summary>A soft round blob for particles.</summary>
    public static Sprite Puff(string name, string fill) => new(name, new SpriteSource.SvgMarkup(name,
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 64 64\" width=\"64\" height=\"64\">"
        + $"<circle cx=\"32\" cy=\"32\" r=\"26\" fill=\"{fill}\" stroke=\"#3a2e4a\" stroke-width=\"4\"/></svg>"), 1f, 1f);
}
