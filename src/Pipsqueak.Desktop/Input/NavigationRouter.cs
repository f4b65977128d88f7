using System.Numerics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;
using SDL;

namespace Pipsqueak.Desktop.Input;

/// <summary>
/// Keys and gamepads into the engine's navigation input: arrows, the d-pad and the left stick
/// steer; Enter, Space and the south button choose; any other key or button counts as a switch
/// press for scanning. Escape and the east button are "back", which is the window's close
/// request (the game asks its leave question or the grown-up's sum, as for the close button).
/// </summary>
public sealed class NavigationRouter
{
    // A resting stick reports a little; under this it is no push at all.
    private const float StickDeadZone = 0.25f;

    private readonly NavigationInput _nav;
    private readonly Action _back;
    private readonly HashSet<SDL_Keycode> _arrowsHeld = new();
    private readonly HashSet<SDL_GamepadButton> _padHeld = new();
    private Vector2 _stick;

    public NavigationRouter(SdlWindow window, NavigationInput nav, Action back)
    {
        _nav = nav;
        _back = back;
        window.KeyDown += OnKeyDown;
        window.KeyUp += k =>
        {
            if (_arrowsHeld.Remove(k.Key)) Update();
        };
        window.GamepadButton += OnGamepadButton;
        window.GamepadAxis += (axis, value) =>
        {
            if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX) _stick.X = value;
            else if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY) _stick.Y = value;
            else return;
            Update();
        };
        window.MouseMotion += (_, _) => nav.NotePointerMoved();
        window.MouseDown += _ => nav.NotePointerMoved();
        window.FingerDown += _ => nav.NotePointerMoved();
    }

    /// <summary>Nothing is held any more (focus lost: the key releases go elsewhere).</summary>
    public void ReleaseAll()
    {
        _arrowsHeld.Clear();
        _padHeld.Clear();
        _stick = Vector2.Zero;
        Update();
    }

    private void OnKeyDown(KeyPress key)
    {
        if (IsArrow(key.Key))
        {
            if (_arrowsHeld.Add(key.Key)) Update();
            if (!key.Repeat) _nav.PressOther();
            return;
        }
        if (key.Repeat) return;
        // Escape and the ways a desktop closes a program are the host's; F11 too.
        if (key.Key is SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_F11 || (key.Modifiers & SDL_Keymod.SDL_KMOD_CTRL) != 0) return;
        if (key.Key is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER or SDL_Keycode.SDLK_SPACE) _nav.PressChoose();
        else _nav.PressOther();
    }

    private void OnGamepadButton(SDL_GamepadButton button, bool down)
    {
        if (!down)
        {
            if (_padHeld.Remove(button)) Update();
            return;
        }
        switch (button)
        {
            case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST:
                _back();
                return;
            case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH:
                _nav.PressChoose();
                return;
            case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP:
            case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN:
            case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT:
            case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT:
                _padHeld.Add(button);
                _nav.PressOther();
                Update();
                return;
            default:
                _nav.PressOther();
                return;
        }
    }

    private void Update()
    {
        var d = Vector2.Zero;
        if (_arrowsHeld.Contains(SDL_Keycode.SDLK_LEFT) || _padHeld.Contains(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT)) d.X -= 1;
        if (_arrowsHeld.Contains(SDL_Keycode.SDLK_RIGHT) || _padHeld.Contains(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT)) d.X += 1;
        if (_arrowsHeld.Contains(SDL_Keycode.SDLK_UP) || _padHeld.Contains(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP)) d.Y -= 1;
        if (_arrowsHeld.Contains(SDL_Keycode.SDLK_DOWN) || _padHeld.Contains(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN)) d.Y += 1;
        if (_stick.Length() > StickDeadZone) d += _stick;
        if (d.Length() > 1) d = Vector2.Normalize(d);
        _nav.Direction = d;
    }

    private static bool IsArrow(SDL_Keycode k) =>
        k is SDL_Keycode.SDLK_LEFT or SDL_Keycode.SDLK_RIGHT or SDL_Keycode.SDLK_UP or SDL_Keycode.SDLK_DOWN;
}
