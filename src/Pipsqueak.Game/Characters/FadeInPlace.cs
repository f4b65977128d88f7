using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>
/// How a character shows that it comes or goes when motion is reduced: it fades where it stands
/// instead of flying across the screen. Sets one opacity on every drawing of the character, its
/// animated figures and any plain sprite beside them.
/// </summary>
public static class FadeInPlace
{
    public static void SetOpacity(SceneObject? character, float opacity)
    {
        if (character is null)
        {
            return;
        }
        var a = Math.Clamp(opacity, 0f, 1f);
        foreach (var figure in character.GetComponentsInChildren<SkeletonView>(includeInactive: true))
        {
            figure.Tint = figure.Tint.WithAlpha(a);
        }
        foreach (var renderer in character.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.Color = renderer.Color.WithAlpha(a);
        }
    }
}
