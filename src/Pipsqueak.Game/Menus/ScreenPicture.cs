using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// A picture of a screen as it stands: the same tree of places with a copy of every sprite, text,
/// mask and sorting group that is shown, and nothing else (no buttons, no behaviour). It sits
/// right after the screen among its siblings, so it is drawn where the screen was.
/// </summary>
public static class ScreenPicture
{
    public static SceneObject Of(SceneObject screen)
    {
        var world = screen.World;
        var name = $"Leaving {screen.Name}";
        var picture = screen.Parent is { } parent ? parent.CreateChild(name) : world.CreateObject(name);
        if (screen.Parent is not null)
        {
            picture.SiblingIndex = screen.SiblingIndex + 1;
        }
        CopyInto(screen, picture);
        return picture;
    }

    private static void CopyInto(SceneObject source, SceneObject copy)
    {
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        CopyLooks(source, copy);
        foreach (var child in source.Children)
        {
            if (child.ActiveSelf)
            {
                CopyInto(child, copy.CreateChild(child.Name));
            }
        }
    }

    private static void CopyLooks(SceneObject source, SceneObject copy)
    {
        if (source.GetComponent<SpriteRenderer>() is { Enabled: true } sprite)
        {
            var drawn = copy.AddComponent<SpriteRenderer>();
            drawn.Sprite = sprite.Sprite;
            drawn.FlipX = sprite.FlipX;
            drawn.FlipY = sprite.FlipY;
            drawn.MaskInteraction = sprite.MaskInteraction;
            Same(sprite, drawn);
        }
        if (source.GetComponent<TextLabel>() is { Enabled: true } text)
        {
            var drawn = copy.AddComponent<TextLabel>();
            drawn.Text = text.Text;
            drawn.FontSize = text.FontSize;
            drawn.Alignment = text.Alignment;
            drawn.Bold = text.Bold;
            Same(text, drawn);
        }
        if (source.GetComponent<SpriteMask>() is { Enabled: true } mask)
        {
            copy.AddComponent<SpriteMask>().Sprite = mask.Sprite;
        }
        if (source.GetComponent<SortingGroup>() is { Enabled: true } group)
        {
            var drawn = copy.AddComponent<SortingGroup>();
            drawn.SortingLayer = group.SortingLayer;
            drawn.SortingOrder = group.SortingOrder;
        }
        if (source.GetComponent<UiLayer>() is { Enabled: true } layer)
        {
            copy.AddComponent<UiLayer>().SortingOrder = layer.SortingOrder;
        }
    }

    private static void Same(Renderer from, Renderer to)
    {
        to.Color = from.Color;
        to.SortingLayer = from.SortingLayer;
        to.SortingOrder = from.SortingOrder;
    }
}
