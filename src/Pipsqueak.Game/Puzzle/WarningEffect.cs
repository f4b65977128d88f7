using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// The soft "not here" glow on an outline after a wrong drop: a copy of the piece that belongs
/// there lights up in a warm, half-clear honey colour in a fifth of a second, fades out gently over
/// half a second, and is removed. Warm and faint on purpose: a cue, never an alarm.
/// </summary>
public sealed class WarningEffect : Component
{
    public const float RiseRate = 5f;
    public const float FadeRate = 2f;

    /// <summary>The glow's colour at its strongest.</summary>
    public static readonly Color Glow = new(1f, 0.8f, 0.42f, 0.5f);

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
        (copy.ChildCount == 0 ? copy : copy.GetChild(0)).AddComponent<WarningEffect>();
    }

    protected override void Awake() => Sprite = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (Sprite is not null)
        {
            // Eased both ways, so the glow swells and ebbs rather than blinking.
            var strength = Alpha * Alpha * (3f - 2f * Alpha);
            Sprite.Color = Glow with { A = Glow.A * strength };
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
