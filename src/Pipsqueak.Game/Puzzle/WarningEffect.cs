using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// The soft "not here" glow on an outline after a wrong drop: the place, in the shape of the piece
/// that belongs there, lights up in a warm, half-clear honey colour in a fifth of a second, fades
/// out gently over half a second, and is removed. Warm and faint on purpose: a cue, never an alarm.
/// </summary>
public sealed class WarningEffect : Component
{
    public const float RiseRate = 5f;
    public const float FadeRate = 2f;

    /// <summary>How see-through the glow is at its strongest.</summary>
    public const float Peak = 0.55f;

    /// <summary>The glow's own colours: a honey fill with a deeper amber rim.</summary>
    public static readonly Color Fill = new(1f, 0.85f, 0.5f);
    public static readonly Color Rim = new(0.98f, 0.62f, 0.25f);
    public const float RimPixels = 4f;

    private static readonly SpriteSource Honey = new SpriteSource.SvgMarkup("warm-glow",
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 4 4\"><rect width=\"4\" height=\"4\" fill=\"#ffd980\"/></svg>");

    public bool Backwards;
    public float Alpha;
    public SpriteRenderer? Sprite;

    /// <summary>Shows the glow on <paramref name="outline"/> with a copy of the piece that belongs there.</summary>
    public static void Flash(SceneObject outline)
    {
        if (outline.ChildCount == 0)
        {
            return;
        }
        var copy = outline.World.Instantiate(outline.GetChild(0), outline);
        copy.GetComponent<GlideBack>()?.Stop();
        if (copy.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
        copy.LocalPosition = Vector3.Zero;
        copy.LocalScale = new Vector3(1f, 1f, 0f);
        copy.SetActive(true);
        var glowing = copy.ChildCount == 0 ? copy : copy.GetChild(0);
        // The piece's own colours would tint murky: the glow shows a warm colour of its own in the
        // piece's shape (a jigsaw picture is cut by the piece's mask, an animal part drawn as a silhouette).
        if (glowing.GetComponent<SpriteRenderer>() is { Sprite: { } shown } renderer)
        {
            var source = glowing == copy ? new SpriteSource.Silhouette(shown.Source, Fill, Rim, RimPixels) : Honey;
            renderer.Sprite = new Sprite(shown.Name + "-glow", source, shown.Width, shown.Height, shown.Pivot);
            renderer.Color = Color.White with { A = 0f };
        }
        glowing.AddComponent<WarningEffect>();
    }

    protected override void Awake() => Sprite = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (Sprite is not null)
        {
            // Eased both ways, so the glow swells and ebbs rather than blinking.
            var strength = Alpha * Alpha * (3f - 2f * Alpha);
            Sprite.Color = Color.White with { A = Peak * strength };
        }
        var dt = World.Time.DeltaTime;
        if (!Backwards)
        {
            Alpha = MathUtil.MoveTowards(Alpha, 1f, RiseRate * dt);
            Backwards = Alpha >= 1f;
        }
        else
        {
            Alpha = MathUtil.MoveTowards(Alpha, 0f, FadeRate * dt);
        }
        if (Alpha <= 0f && Backwards)
        {
            var parent = SceneObject.Parent;
            World.Destroy(parent is not null && parent.Tag == PuzzleVocabulary.OutlineTag ? SceneObject : parent);
        }
    }
}
