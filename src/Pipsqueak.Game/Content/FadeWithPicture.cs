using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>Keeps a piece's rim as see-through as the piece's picture (its parent's first child).</summary>
public sealed class FadeWithPicture : Component
{
    private SpriteRenderer? _rim;
    private SpriteRenderer? _picture;

    protected override void Awake()
    {
        _rim = SceneObject.GetComponent<SpriteRenderer>();
        _picture = SceneObject.Parent?.GetChild(0).GetComponent<SpriteRenderer>();
    }

    protected override void LateUpdate()
    {
        if (_rim is not null && _picture is not null && _rim.Color.A != _picture.Color.A)
        {
            _rim.Color = _rim.Color with { A = _picture.Color.A };
        }
    }
}
