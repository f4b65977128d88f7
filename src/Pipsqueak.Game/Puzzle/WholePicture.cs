using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// The whole picture laid over an assembled jigsaw: while every piece lies in its place (the
/// opening's first moment, and once the last piece is in) the child sees the picture itself, not
/// twenty cut-outs side by side, whose soft edges let the places beneath show through as faint
/// arcs. It follows the option board in play, through the celebration's bounce and the flight off.
/// </summary>
public sealed class WholePicture : Component
{
    private SpriteRenderer? _renderer;
    private SceneObject? _follows;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer is not null)
        {
            _renderer.Enabled = false;
        }
    }

    /// <summary>Shows <paramref name="picture"/> over <paramref name="optionBoard"/>, as its pieces together show it.</summary>
    public void Show(SceneObject optionBoard, Sprite? picture)
    {
        if (_renderer is null || picture is null)
        {
            return;
        }
        _follows = optionBoard;
        _renderer.Sprite = picture;
        Follow();
        _renderer.Enabled = true;
    }

    public void Hide()
    {
        _follows = null;
        if (_renderer is not null)
        {
            _renderer.Enabled = false;
        }
    }

    public bool Shown => _renderer is { Enabled: true };

    protected override void LateUpdate()
    {
        if (_follows is null)
        {
            return;
        }
        if (!_follows.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        Follow();
    }

    // A piece's picture sits at the option board's origin at the inverse of the board's scale, so
    // the picture here takes the board's world placement with that same scale taken out.
    private void Follow()
    {
        var m = _follows!.LocalToWorld;
        SceneObject.Position = new Vector3(m.M31, m.M32, 0f);
        var sx = new Vector2(m.M11, m.M12).Length() / PictureFrame.BoardScale;
        var sy = new Vector2(m.M21, m.M22).Length() / PictureFrame.BoardScale;
        SceneObject.LocalScale = new Vector3(sx, sy, 1f);
    }
}
