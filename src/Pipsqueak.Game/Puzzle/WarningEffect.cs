using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// The red flash on an outline after a wrong drop: a copy of the piece that belongs there glows up
/// to full red in a quarter of a second, fades out in another quarter, and is removed.
/// </summary>
public sealed class WarningEffect : Component
{
    public const float Rate = 4f;

    public bool Backwards;
    public float Alpha;
    public SpriteRenderer? Sprite;

    /// <summary>Shows the flash on <paramref name="outline"/> with a copy of the piece that belongs there.</summary>
    public static void Flash(SceneObject outline)
    {
        if (outline.ChildCount == 0)
        {
            return;
        }
        var copy = outline.World.Instantiate(outline.GetChild(0), outline);
        if (copy.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
        copy.LocalPosition = Vector3.Zero;
        copy.LocalScale = new Vector3(1f, 1f, 0f);
        copy.SetActive(true);
        (copy.ChildCount == 0 ? copy : copy.GetChild(0)).AddComponent<WarningEffect>();
    }

    protected override void Awake() => Sprite = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (Sprite is not null)
        {
            Sprite.Color = new Color(1f, 0f, 0f, Alpha);
        }
        // Up to full red, then straight back down within the same frame: the peak is never held.
        var step = Rate * World.Time.DeltaTime;
        if (!Backwards)
        {
            Alpha = MathUtil.MoveTowards(Alpha, 1f, step);
            Backwards = Alpha >= 1f;
        }
        if (Backwards)
        {
            Alpha = MathUtil.MoveTowards(Alpha, 0f, step);
        }
        if (Alpha <= 0f && Backwards)
        {
            var parent = SceneObject.Parent;
            World.Destroy(parent is not null && parent.Tag == PuzzleVocabulary.OutlineTag ? SceneObject : parent);
        }
    }
}
