using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Alive;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// A picture's alive layers as objects: a sprite for each still layer, cut to what it paints where the host can tell,
/// and for each moving part an object at its pivot holding its layers, given to a player to move.
/// Drawn over one another in hierarchy order, at rest they are the picture.
/// </summary>
public static class AliveLayerObjects
{
    /// <summary>
    /// Builds the layers under <paramref name="parent"/> (which stands where the picture's centre
    /// is, at its scale) and gives <paramref name="player"/> the moving parts in place of any it had.
    /// <paramref name="look"/> is the whole picture's renderer, whose layer, order and colour they take.
    /// <paramref name="drawnArea"/> tells where a still layer paints (null: not known, kept whole);
    /// <paramref name="cutMarkup"/> gives a layer's SVG already cut to that area, made ahead (null: cut here).
    /// </summary>
    public static void Build(SceneObject parent, Sprite picture, string key, AlivePicture layers, AlivePlayer player, SpriteRenderer? look,
        Func<StillLayer, ArtArea?>? drawnArea = null, Func<StillLayer, string?>? cutMarkup = null)
    {
        var world = parent.World;
        var scale = new Vector2(picture.Width / layers.Width, picture.Height / layers.Height);
        player.Targets.Clear();
        player.Motions.Clear();
        player.Pivots.Clear();
        player.UnitsPerArt = scale.X;
        var count = 0;
        Add(parent, layers.Layers, Vector2.Zero);

        // Each part's origin sits at its pivot, so every part turns about its own origin.
        void Add(SceneObject node, IReadOnlyList<AliveLayer> list, Vector2 origin)
        {
            foreach (var layer in list)
            {
                switch (layer)
                {
                    case StillLayer still:
                        var whole = new Sprite($"{picture.Name}-layer{count}", new SpriteSource.SvgMarkup($"alive:{key}:{count}", still.Markup), picture.Width, picture.Height);
                        var area = drawnArea?.Invoke(still);
                        if (area is { IsEmpty: true })
                        {
                            count++;
                            break;
                        }
                        var art = world.CreateObject("Still", node);
                        var renderer = art.AddComponent<SpriteRenderer>();
                        if (area is { } drawn && AliveCrop.Units(drawn, layers.Width, layers.Height) is { } cut)
                        {
                            // Only what the layer paints, where it lay in the whole picture.
                            var centre = new Vector2((cut.X + cut.Width / 2 - layers.Width / 2) * scale.X, (layers.Height / 2 - cut.Y - cut.Height / 2) * scale.Y);
                            art.LocalPosition = new Vector3(centre - origin, 0f);
                            renderer.Sprite = new Sprite(whole.Name, new SpriteSource.SvgMarkup($"alive:{key}:{count}:cut", cutMarkup?.Invoke(still) ?? AliveCrop.Markup(still.Markup, cut)), cut.Width * scale.X, cut.Height * scale.Y);
                        }
                        else
                        {
                            art.LocalPosition = new Vector3(-origin, 0f);
                            renderer.Sprite = whole;
                        }
                        if (look is not null)
                        {
                            renderer.SortingLayer = look.SortingLayer;
                            renderer.SortingOrder = look.SortingOrder;
                            renderer.Color = look.Color;
                        }
                        count++;
                        break;
                    case MovingLayer moving:
                        var at = new Vector2((moving.Pivot.X - layers.Width / 2) * scale.X, (layers.Height / 2 - moving.Pivot.Y) * scale.Y);
                        var part = world.CreateObject(moving.Name, node);
                        part.LocalPosition = new Vector3(at - origin, 0f);
                        player.Targets.Add(part);
                        player.Motions.Add(moving.Motion);
                        player.Pivots.Add(Vector2.Zero);
                        Add(part, moving.Layers, at);
                        break;
                }
            }
        }
    }
}
