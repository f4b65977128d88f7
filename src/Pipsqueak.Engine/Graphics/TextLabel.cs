namespace Pipsqueak.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line of text, <see cref="FontSize"/> world units tall, anchored at the object's position.</summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 0.5f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>An estimate; the desktop measures exactly when it draws.</summary>
    public override Bounds Bounds
    {
        get
        {
            var width = FontSize * 0.55f * Text.Length;
            var x = Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width / 2,
            };
            return Bounds.OfTransformedRect(SceneObject.LocalToWorld, x, -FontSize / 2, width, FontSize);
        }
    }
}
