using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// The drawing model: sorting layers, the screen, the main camera, buttons, and the sorted draw
/// list that a backend walks each frame. Headless worlds have no backend and build no list.
/// </summary>
public sealed class Graphics
{
    /// <summary>Narrower or wider windows than this get bars, so nothing is stretched or lost.</summary>
    public const float MinAspect = 1.25f;
    public const float MaxAspect = 2.4f;

    private readonly World _world;
    private readonly List<DrawItem> _drawList = new();
    private Button? _heldButton;
    private double _heldShownAt;
    private bool _heldPresses;
    private double? _lastTouchAt;

    internal Graphics(World world)
    {
        _world = world;
        SetScreen(1280, 800, 0);
    }

    public SortingLayers Layers { get; } = new();

    public IRenderBackend? Backend { get; set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Dots per inch of the monitor, 0 when the system does not know.</summary>
    public float Dpi { get; private set; }

    /// <summary>The part of the window the camera's view fills.</summary>
    public ScreenRect Viewport { get; private set; }

    /// <summary>
    /// Whether the view fills the whole window at any shape, with no bars: for scenes whose
    /// cameras keep what matters in view themselves and whose scenery reaches past it.
    /// </summary>
    public bool FillWindow
    {
        get => _fillWindow;
        set
        {
            _fillWindow = value;
            SetScreen(ScreenWidth, ScreenHeight, Dpi);
        }
    }

    private bool _fillWindow;
    private string? _lastDrawError;

    /// <summary>
    /// How long a button that came up after a touch must have been on screen before a touch that
    /// begins on it presses it. Long enough to swallow the second tap of a double tap, short enough
    /// that no child notices.
    /// </summary>
    public float SettleSeconds { get; set; } = 0.3f;

    /// <summary>
    /// Whether a button is still settling: it came on screen after the last touch began (so that
    /// touch, or what followed it, may have brought it up) and only a moment ago. What is on screen
    /// before the first touch of the run has nothing to settle from.
    /// </summary>
    public bool IsSettling(Button button) =>
        _lastTouchAt is { } last && button.ShownAt >= last && _world.Time.Time - button.ShownAt < SettleSeconds - 1e-6;

    /// <summary>
    /// The button that took the current touch, if any. One that had only just come on screen takes
    /// the touch too, so nothing beneath gets it, but the touch never presses it.
    /// </summary>
    public Button? HeldButton => _heldButton;

    public void SetScreen(int width, int height, float dpi)
    {
        ScreenWidth = System.Math.Max(1, width);
        ScreenHeight = System.Math.Max(1, height);
        Dpi = dpi;
        var aspect = (float)ScreenWidth / ScreenHeight;
        var fitted = System.Math.Clamp(aspect, MinAspect, MaxAspect);
        if (_fillWindow || System.Math.Abs(fitted - aspect) < 1e-4f)
        {
            Viewport = new ScreenRect(0, 0, ScreenWidth, ScreenHeight);
        }
        else if (aspect > fitted)
        {
            var w = ScreenHeight * fitted;
            Viewport = new ScreenRect((ScreenWidth - w) / 2, 0, w, ScreenHeight);
        }
        else
        {
            var h = ScreenWidth / fitted;
            Viewport = new ScreenRect(0, (ScreenHeight - h) / 2, ScreenWidth, h);
        }
    }

    /// <summary>The active camera tagged "MainCamera", else the first active camera.</summary>
    /// <remarks>Whatever follows the view asks every frame, so this walks the hierarchy without allocating.</remarks>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            return FindMainCamera(_world.Scenes.PersistentScene.Roots, ref first)
                ?? FindMainCamera(_world.Scenes.ActiveScene.Roots, ref first)
                ?? first;
        }
    }

    /// <summary>Depth-first over active objects: the first tagged camera, remembering the first of any.</summary>
    private static Camera? FindMainCamera(IReadOnlyList<SceneObject> objects, ref Camera? first)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }
            if (obj.GetComponent<Camera>() is { } camera)
            {
                if (obj.Tag == "MainCamera")
                {
                    return camera;
                }
                first ??= camera;
            }
            if (FindMainCamera(obj.Children, ref first) is { } tagged)
            {
                return tagged;
            }
        }
        return null;
    }

    /// <summary>Everything visible, back to front.</summary>
    public IReadOnlyList<DrawItem> BuildDrawList()
    {
        _drawList.Clear();
        var layers = Layers;
        foreach (var obj in _world.Walk())
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Renderer { Enabled: true } r)
                {
                    continue;
                }
                var mask = r is SpriteRenderer sr ? sr.ActiveMask : null;
                _drawList.Add(new DrawItem(r, obj.LocalToWorld, mask) { Key = DrawOrder.Of(obj, layers) });
            }
        }
        _drawList.Sort(DrawItemOrder.BackToFront);
        return _drawList;
    }

    internal void Draw()
    {
        if (Backend is null)
        {
            return;
        }
        try
        {
            Backend.Render(_world, BuildDrawList());
            _lastDrawError = null;
        }
        catch (Exception e)
        {
            // A fault that repeats every frame is logged once, not sixty times a second.
            var message = $"Drawing failed: {e}";
            if (message != _lastDrawError)
            {
                _world.Log.Error(message);
            }
            _lastDrawError = message;
        }
    }

    /// <summary>
    /// A touch that begins on a button holds it; ending on the same button clicks it. The topmost
    /// button under the touch decides: if it came on screen only a moment ago the touch neither
    /// presses nor clicks it (and, held, it still keeps the touch from what lies beneath). A held
    /// button that went away and came back during the touch (a screen shown again) is not clicked.
    /// </summary>
    internal void ProcessButtons()
    {
        var input = _world.Input;
        if (input.TouchCount == 0)
        {
            return;
        }
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            _heldButton = ButtonAt(touch.Position);
            if (_heldButton is not null)
            {
                _heldShownAt = _heldButton.ShownAt;
                _heldPresses = _heldButton.IsPressable;
                _heldButton.IsHeld = true;
                if (_heldPresses)
                {
                    _heldButton.RaisePressed();
                }
            }
            _lastTouchAt = _world.Time.Time;
            return;
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && _heldButton is { } held)
        {
            _heldButton = null;
            held.IsHeld = false;
            if (_heldPresses && touch.Phase == TouchPhase.Ended && !held.IsDestroyed && held.ShownAt == _heldShownAt && ButtonAt(touch.Position) == held)
            {
                held.Click();
            }
        }
    }

    /// <summary>The topmost active, interactable button under a screen point.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var camera = MainCamera;
        if (camera is null)
        {
            return null;
        }
        var world = camera.ScreenToWorld(screenPoint).XY();
        Button? best = null;
        DrawOrder.Key bestKey = default;
        foreach (var obj in _world.Walk())
        {
            var button = obj.GetComponent<Button>();
            if (button is not { Enabled: true, Interactable: true } || !button.Contains(world))
            {
                continue;
            }
            var key = DrawOrder.Of(obj, Layers);
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = button;
                bestKey = key;
            }
        }
        return best;
    }
}
