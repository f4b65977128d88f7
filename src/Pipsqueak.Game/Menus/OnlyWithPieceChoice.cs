using Pipsqueak.Engine;
using Pipsqueak.Game.Parents;

namespace Pipsqueak.Game.Menus;

/// <summary>Keeps play's piece-count button (its object's children) away while a grown-up offers only one piece count.</summary>
public sealed class OnlyWithPieceChoice : Component
{
    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var choice = CornerSettings.SinglePieceCount(CornerSettings.PieceCounts(World)) is null;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf != choice)
            {
                child.SetActive(choice);
            }
        }
    }
}
