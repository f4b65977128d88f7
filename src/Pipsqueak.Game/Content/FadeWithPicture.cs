using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>
/// Shows a piece's rim only while the piece is out of its place, as see-through as the piece's
/// picture (its parent's first child): a loose piece reads as a jigsaw piece, and the assembled
/// picture has no seams — at the opening and once every piece has snapped in.
/// </summary>
public sealed class FadeWithPicture : Component
{
    private const float FadePerSecond = 6f;

    private SpriteRenderer? _rim;
    private SpriteRenderer? _picture;
    private SceneObject? _piece;

    protected override void Awake()
    {
        _rim = SceneObject.GetComponent<SpriteRenderer>();
        _piece = SceneObject.Parent;
        _picture = _piece?.GetChild(0).GetComponent<SpriteRenderer>();
        if (_rim is not null && _piece is not null && InPlace(_piece))
        {
            _rim.Color = _rim.Color with { A = 0f };
        }
    }

    protected override void LateUpdate()
    {
        if (_rim is null || _picture is null || _piece is null)
        {
            return;
        }
        var target = InPlace(_piece) ? 0f : _picture.Color.A;
        var alpha = MathUtil.MoveTowards(_rim.Color.A, target, FadePerSecond * World.Time.DeltaTime);
        if (alpha != _rim.Color.A)
        {
            _rim.Color = _rim.Color with { A = alpha };
        }
    }

    // A piece lies in its place when it sits at its outline's origin at full size.
    private static bool InPlace(SceneObject piece) =>
        piece.LocalPosition.LengthSquared() < 1e-6f && System.Math.Abs(piece.LocalScale.X - 1f) < 1e-3f;
}
