using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Shows a press the moment a finger lands on a button: its picture gives a short, springy punch
/// (with less motion asked for, a brief step smaller and back instead).
/// The picture is a child of the button, so a button that also pulses keeps both movements.
/// Buttons whose operation plays no sound of its own get one here (<see cref="Sound"/>).
/// </summary>
public sealed class PressPunch : Component
{
    /// <summary>With less motion asked for, a press shows as the picture standing this much smaller for a moment.</summary>
    public const float StillPressScale = 0.9f;

    public const float StillPressSeconds = 0.15f;

    private static readonly Vector3 Strength = new(0.18f, 0.18f, 0f);

    public SceneObject? Visual;
    public LevelAudio? Sound;

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.Pressed += OnPressed;
            _button.Clicked += OnClicked;
        }
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.Pressed -= OnPressed;
            _button.Clicked -= OnClicked;
        }
    }

    private void OnPressed()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var target = Visual ?? SceneObject;
        // A quick second tap finishes the first punch so the picture never drifts from its size.
        World.Tweens.Kill(target, complete: true);
        if (World.App.Access.ReducedMotion)
        {
            // Less motion: the picture steps down a little and back, with nothing in between.
            var rest = target.LocalScale;
            target.LocalScale = new Vector3(rest.X * StillPressScale, rest.Y * StillPressScale, rest.Z);
            World.Tweens.Value(0f, 1f, StillPressSeconds, t =>
            {
                if (t >= 1f)
                {
                    target.LocalScale = rest;
                }
            }, target);
            return;
        }
        World.Tweens.PunchScale(target, Strength, 0.3f, 4, 0.6f);
    }

    private void OnClicked() => Sound?.PlayButtonSound();
}
