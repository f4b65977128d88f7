using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// A piece let go in the wrong place glides home to where it was taken, shrinking back to its tray
/// size, quick at first and gently at the end, instead of jumping there. Nothing waits for it: the
/// child may grab another piece at once, or this one, which then simply lands first.
/// </summary>
public sealed class GlideBack : Component
{
    public const float Duration = 0.25f;

    private Vector3 _fromPosition;
    private Vector3 _toPosition;
    private Vector3 _fromScale;
    private Vector3 _toScale;
    private float _time;

    public bool Gliding { get; private set; }

    /// <summary>Starts <paramref name="piece"/> on its way to <paramref name="home"/> at <paramref name="homeScale"/>.</summary>
    public static void Home(SceneObject piece, Vector2 home, Vector3 homeScale)
    {
        var glide = piece.GetComponent<GlideBack>() ?? piece.AddComponent<GlideBack>();
        glide._fromPosition = piece.Position;
        glide._fromScale = piece.LocalScale;
        glide._toPosition = new Vector3(home, 0f);
        glide._toScale = homeScale;
        glide._time = 0f;
        glide.Gliding = true;
    }

    /// <summary>Puts a piece that is still on its way home straight there (it is being picked up again).</summary>
    public static void Land(SceneObject piece) => piece.GetComponent<GlideBack>()?.Settle();

    /// <summary>Where the piece is gliding to, while it glides.</summary>
    public Vector3 Destination => _toPosition;

    /// <summary>Its home moved (the tray changed place with the window's shape): the rest of the way moves along.</summary>
    public void Shift(Vector3 by)
    {
        _fromPosition += by;
        _toPosition += by;
    }

    /// <summary>Stops the glide where the piece is (a copy made of a gliding piece stays put).</summary>
    public void Stop() => Gliding = false;

    protected override void Update()
    {
        if (!Gliding)
        {
            return;
        }
        _time += World.Time.DeltaTime;
        var t = MathF.Min(1f, _time / Duration);
        if (t >= 1f)
        {
            Settle();
            return;
        }
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        SceneObject.Position = Vector3.Lerp(_fromPosition, _toPosition, eased);
        SceneObject.LocalScale = Vector3.Lerp(_fromScale, _toScale, eased);
    }

    // A piece hidden mid-glide (the puzzle changed) is home when it shows again.
    protected override void OnDisable() => Settle();

    private void Settle()
    {
        if (!Gliding)
        {
            return;
        }
        Gliding = false;
        SceneObject.Position = _toPosition;
        SceneObject.LocalScale = _toScale;
    }
}
