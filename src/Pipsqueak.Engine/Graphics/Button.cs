using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// A tappable area bound to actions. A click is a touch that begins and ends on the button; when
/// buttons overlap, the one drawn on top takes it. The area is <see cref="Size"/> in local units, or
/// the bounds of the object's renderer when no size is set.
/// A button that has just come on screen takes no press for a moment
/// (<see cref="Graphics.SettleSeconds"/>): the second tap of a child's double tap is meant for what
/// was there before, not for the pop-up or screen the first tap brought up.
/// </summary>
public sealed class Button : Component
{
    public event Action? Clicked;

    /// <summary>Fired when a touch begins on the button (for press feedback).</summary>
    public event Action? Pressed;

    public bool Interactable { get; set; } = true;

    public Vector2? Size { get; set; }

    public bool IsHeld { get; internal set; }

    /// <summary>Game time at which the button last came on screen (its object or an ancestor shown, or it enabled).</summary>
    public double ShownAt { get; private set; }

    /// <summary>Whether a touch beginning on it now would press it: shown, interactable and not just come up.</summary>
    public bool IsPressable => Interactable && IsActiveAndEnabled && !World.Graphics.IsSettling(this);

    public void AddListener(Action action) => Clicked += action;

    public void RemoveAllListeners() => Clicked = null;

    public bool Contains(Vector2 worldPoint)
    {
        if (Size is { } size)
        {
            var local = Vector2.Transform(worldPoint, SceneObject.WorldToLocal);
            return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
        }
        var renderer = SceneObject.GetComponent<Renderer>();
        return renderer is not null && renderer.Bounds.Contains(worldPoint);
    }

    /// <summary>Runs the bound actions as if tapped; the toddler-proof way tests and scripts press it.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }
        foreach (var action in Clicked?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)action)();
            }
            catch (Exception e)
            {
                World.Log.Error($"Button \"{Name}\" action failed: {e}");
            }
        }
    }

    protected internal override void OnEnable() => ShownAt = World.Time.Time;

    internal void RaisePressed() => Pressed?.Invoke();
}
