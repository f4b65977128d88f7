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

    public bool backwards;
    public float alpha;
    public SpriteRenderer? sprite;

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

    protected override void Awake() => sprite = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (sprite is not null)
        {
            sprite.Color = new Color(1f, 0f, 0f, alpha);
        }
        // Up to full red, then straight back down within the same frame: the peak is never held.
        var step = Rate * World.Time.DeltaTime;
        if (!backwards)
        {
            alpha = MathUtil.MoveTowards(alpha, 1f, step);
            backwards = alpha >= 1f;
        }
        if (backwards)
        {
            alpha = MathUtil.MoveTowards(alpha, 0f, step);
        }
        if (alpha <= 0f && backwards)
        {
            var parent = SceneObject.Parent;
            World.Destroy(parent is not null && parent.Tag == PuzzleVocabulary.OutlineTag ? SceneObject : parent);
        }
    }
}
