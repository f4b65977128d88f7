namespace Pipsqueak.Engine;

/// <summary>A shape that clips the renderers below it that ask to be drawn inside a mask.</summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }
}
