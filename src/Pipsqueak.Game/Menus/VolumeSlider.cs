using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// A big slider from nothing to full: a tap anywhere on the bar puts the knob there, and a drag
/// moves it along, each step heard at once through <see cref="Changed"/>.
/// </summary>
public sealed class VolumeSlider : Component
{
    /// <summary>The bar's length in local units; the knob travels from one end to the other.</summary>
    public float Length = 7f;

    public SceneObject? Knob;

    /// <summary>The coloured part of the bar, scaled from its left end to the knob.</summary>
    public SceneObject? Fill;

    /// <summary>How far inside the track's left end the fill starts, clear of the outline.</summary>
    public float FillInset = 0.25f;

    public Button? Bar;

    public Action<float>? Changed;

    public float Value { get; private set; } = 1f;

    /// <summary>Puts the knob at <paramref name="value"/> without telling anyone (the switches moved it).</summary>
    public void Show(float value)
    {
        Value = Math.Clamp(value, 0f, 1f);
        if (Knob is not null)
        {
            Knob.LocalPosition = new Vector3((Value - 0.5f) * Length, 0f, 0f);
        }
        if (Fill is not null)
        {
            Fill.LocalScale = new Vector3(Math.Max(0.001f, Value), 1f, 1f);
            Fill.LocalPosition = new Vector3((-Length / 2) + FillInset, 0f, 0f);
        }
    }

    protected override void Update()
    {
        if (Bar is not { IsHeld: true } || World.Input.TouchCount == 0 || World.Graphics.MainCamera is not { } camera)
        {
            return;
        }
        var finger = camera.ScreenToWorld(World.Input.GetTouch(0).Position);
        var local = Vector2.Transform(new Vector2(finger.X, finger.Y), SceneObject.WorldToLocal);
        // The last few percent at each end snap to nothing and to full, so both are easy to hit.
        var value = Math.Clamp((local.X / Length) + 0.5f, 0f, 1f);
        value = value < 0.04f ? 0f : value > 0.96f ? 1f : MathF.Round(value * 100f) / 100f;
        if (value != Value)
        {
            Show(value);
            Changed?.Invoke(value);
        }
    }
}
