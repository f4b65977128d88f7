using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>
/// Picks a drawing's usual or high-contrast look each time it comes on screen, so prepared content
/// (the animals are prepared once a run) follows a grown-up's change in the parents' corner.
/// </summary>
public sealed class ContrastLook : Component
{
    public Sprite? Usual;
    public Sprite? Strong;

    protected override void OnEnable()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer && (World.App.Access.HighContrast ? Strong : Usual) is { } look)
        {
            renderer.Sprite = look;
        }
    }
}
