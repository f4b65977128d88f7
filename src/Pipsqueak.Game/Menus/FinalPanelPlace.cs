using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Where the final screen's panel stands. After a puzzle it keeps to its edge of the view, where the
/// tray was, beside the finished picture; a won mini-game whose end lies there (the flag, the train)
/// puts it somewhere of its own, so the child still sees what was won.
/// </summary>
public sealed class FinalPanelPlace : Component
{
    private EdgeAnchor? Anchor => GetComponent<EdgeAnchor>();

    /// <summary>Back at the view's edge.</summary>
    public void AtItsEdge()
    {
        if (Anchor is { } anchor)
        {
            anchor.Enabled = true;
        }
    }

    /// <summary>Centred on a world point, whatever the window's shape.</summary>
    public void At(Vector2 worldPoint)
    {
        if (Anchor is { } anchor)
        {
            anchor.Enabled = false;
        }
        SceneObject.Position = new Vector3(worldPoint, 0f);
    }
}
