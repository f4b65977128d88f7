using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// One layer of the travelling scenery: two copies of a seamless picture side by side, scrolled by
/// <see cref="Factor"/> times the distance the mover has travelled (near layers faster than far ones).
/// The layer keeps its own count of the distance, so the mover's jump back after a full travel does
/// not show: the scenery just carries on.
/// </summary>
public sealed class ParallaxLayer : Component
{
    public BackgroundMover? Mover;

    /// <summary>1 moves with the mover; smaller values lag behind, as far-away things do.</summary>
    public float Factor = 1f;

    /// <summary>Width of one copy of the picture, in world units.</summary>
    public float Width;

    // Kept within one picture width, so a scene that runs for hours scrolls as smoothly as at its start.
    private float _scroll;
    private float _lastAway;

    /// <summary>How far the layer has scrolled to the left, within one picture width.</summary>
    public float Scroll => _scroll;

    protected override void LateUpdate()
    {
        if (Mover is null || Width <= 0f)
        {
            return;
        }
        var home = Mover.StartPosition.X;
        var away = home - Mover.SceneObject.Position.X;
        // Going back toward the start only ever happens as the jump back; it is no travel.
        if (away > _lastAway)
        {
            _scroll = (_scroll + Factor * (away - _lastAway)) % Width;
        }
        _lastAway = away;
        var p = SceneObject.Position;
        SceneObject.Position = new Vector3(home - _scroll, p.Y, p.Z);
    }
}
