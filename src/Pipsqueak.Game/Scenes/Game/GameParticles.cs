/*
 * Builds two particle objects while the scene is set up and returns them for the input code to
 * use. The star object carries a second glitter effect as its child, and the trail is a single
 * effect left switched off. Both go through one helper for sprite, layer and fading colour, and
 * PlayOnEnable restarts the trail each time it is shown.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>The star burst of a right drop and the sparkling trail behind a dragged piece.</summary>
public static class GameParticles
{
    public static (SceneObject Star, SceneObject Trail) Build(World world)
    {
        var star = world.CreateObject("StarBurst");
        var stars = Effect(star, "UI/star.svg", new Color(1f, 0.86f, 0.25f));
        stars.BurstCount = 14;
        stars.MinSpeed = 2.5f;
        stars.MaxSpeed = 5f;
        stars.StartSize = 0.6f;
        var glitter = Effect(world.CreateObject("Glitter", star), "UI/sparkle.svg", new Color(1f, 1f, 1f));
        glitter.BurstCount = 18;
        glitter.StartSize = 0.35f;
        glitter.MaxSpeed = 3.5f;

        var trail = world.CreateObject("Trail");
        var dust = Effect(trail, "UI/sparkle.svg", new Color(1f, 0.95f, 0.6f));
        // No burst, only a steady stream: 28 a second living 0.55 seconds keeps about 15 specks
        // alive at once.
        dust.BurstCount = 0;
        dust.EmissionRate = 28f;
        dust.Lifetime = 0.55f;
        dust.MinSpeed = 0.2f;
        dust.MaxSpeed = 0.8f;
        dust.StartSize = 0.3f;
        dust.Gravity = new Vector2(0f, -0.8f);
        trail.AddComponent<PlayOnEnable>();
        trail.SetActive(false);
        return (star, trail);
    }

    private static ParticleEffect Effect(SceneObject obj, string art, Color colour)
    {
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Sprite = new Sprite(Path.GetFileNameWithoutExtension(art), new SpriteSource.SvgFile(art), 1f, 1f);
        effect.SortingLayer = GameLayers.Effects;
        effect.StartColor = colour;
        // Same colour with zero alpha, so particles fade out without changing hue.
        effect.EndColor = colour with { A = 0f };
        return effect;
    }
}

/// <summary>Starts the object's particle effect whenever the object is shown (a trail that follows a piece).</summary>
public sealed class PlayOnEnable : Component
{
    /// <summary>
    /// Plays this object's own effect only, and does nothing when it has none.
    /// </summary>
    protected override void OnEnable() => GetComponent<ParticleEffect>()?.Play(withChildren: false);
}
