using System.Diagnostics;
using System.Reflection;
using Pipsqueak.Desktop.Automation;
using Pipsqueak.Desktop.Demo;
using Pipsqueak.Desktop.Input;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Platform.Audio;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Desktop.Sound;
using Pipsqueak.Engine;
using Pipsqueak.Game.Scenes;
using SDL;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// The running game on the desktop: one window, one world, the frame loop. It turns SDL's
/// events into the engine's touches and notifications, draws the engine's list each frame,
/// plays its sounds, and closes cleanly: the game hears it is quitting and settings reach the disk.
/// </summary>
public sealed unsafe class DesktopHost : IAutomationTarget, IDisposable
{
    public const string Title = "Pipsqueak";
    private const int MinimizedWaitMs = 100;
    private const int TextureIdleFrames = 120;
    private const long TrimAfterBytes = 8L << 20;

    /// <summary>The heaps are trimmed too once this much more of them is free than after the last trim.</summary>
    private const long TrimWhenFreedBytes = 8L << 20;

    private readonly DesktopOptions _options;
    private readonly SdlWindow _window;
    private readonly SpriteArt _art;
    private readonly TextRasterizer _regular;
    private readonly TextRasterizer _bold;
    private readonly IScreenRenderer _screen;
    private readonly SdlAudioBackend _audio;
    private readonly PointerRouter _pointers;
    private readonly NavigationRouter _navigation;
    private readonly ObjectRects _rects;
    private readonly FramePacer _pacer = new();
    private readonly CalmPacing _calm = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameStats _stats = new();
    private readonly AutomationChannel? _automation;
    private readonly SdlFilePicker _picker;
    private readonly List<(string Path, Action<string?> Done)> _screenshots = new();
    private volatile bool _terminateRequested;
    private bool _windowLost;
    private readonly HashSet<byte> _xErrorsSeen = new();
    private bool _minimized;
    private bool _screenshotTaken;
    private bool _firstFramePresented;
    private bool _presentedThisFrame;
    private long _imageBytesAtTrim;
    private long _freeInHeapsAtTrim;
    private Scene? _scene;
    private Scene? _drawnScene;
    private bool _trimAfterSetUp;
    private Task<RgbaImage?>? _icon;
    private readonly PassingFrames _passing;

    public DesktopHost(DesktopOptions options, World world, AutomationChannel? automation)
    {
        _options = options;
        World = world;
        _automation = automation;
        var log = World.Log;
        var assets = world.App.AssetsFolder;

        _art = new SpriteArt(assets, log.Info);
        if (world.App.Platform<ArtPreparer>() is { } preparer) preparer.Art = _art;
        _regular = new TextRasterizer(Path.Combine(assets, "Fonts", "Quicksand-Medium.ttf"), log.Info);
        _bold = new TextRasterizer(Path.Combine(assets, "Fonts", "Quicksand-Bold.ttf"), log.Info);
        // The fonts and the window icon are made on a worker after the libraries' warm-up, while
        // SDL opens the window; the icon is put on once the first frame is out.
        _icon = SkiaWarmUp.Start().ContinueWith(_ =>
        {
            _regular.WarmUp();
            _bold.WarmUp();
            return RasteriseIcon();
        }, TaskScheduler.Default);

        _window = new SdlWindow(new WindowSettings(Title, options.Width, options.Height, 640, 400, options.Fullscreen), log.Info);
        _screen = CreateScreen(options.Renderer, log);
        if (world.App.Platform<ArtPreparer>() is { } ahead) ahead.Ahead = _screen.Ahead;
        _rects = new ObjectRects(_regular, _bold);
        _audio = new SdlAudioBackend(new SdlAudio(log.Info), assets, log.Info);
        world.Audio.Backend = _audio;
        world.Graphics.Backend = _passing = new PassingFrames(new TimedRenderBackend(_screen, _stats));
        _pointers = new PointerRouter(_window, world.Input.Queue);
        _picker = new SdlFilePicker(_window, log.Info, injectionAllowed: automation != null);
        world.App.FilePicker = _picker;
        _navigation = new NavigationRouter(_window, world.Input.Navigation, world.App.RequestClose);
        UpdateScreen();
        WireEvents();
        if (_window.VideoDriver == "x11") XlibErrors.Install(OnXError, LostDisplay);
        log.Info($"window {_window.PixelSize.Width}x{_window.PixelSize.Height} px, video {_window.VideoDriver}, renderer {_screen.Description}, sound {_audio.Device.DeviceDescription}");
    }

    public World World { get; }
    public (int Width, int Height) WindowPixels => _window.PixelSize;
    public bool IsMinimized => _minimized;
    public int TextureCount => _screen.ImageCount;

    public IReadOnlyList<string> LargestImages(int count) => _screen.LargestImages(count);

    public IReadOnlyCollection<HeldImages> HeldImages()
    {
        var (count, bytes) = _art.Svgs.Held;
        return [.. _screen.HeldImages(), new HeldImages("parsed svg", count, bytes)];
    }
    public FrameStats Stats => _stats;

    /// <summary>Runs frames until the game or the window asks to close.</summary>
    public void Run()
    {
        var world = World;
        // Only now: the window is up before this, and a signal must find its handler registered
        // by then (looking for gamepads takes a moment).
        _window.OpenGamepads();
        while (!world.App.QuitRequested)
        {
            _window.PumpEvents();
            if (_terminateRequested) Terminate();
            if (_windowLost)
            {
                world.App.Quit();
                break;
            }
            _automation?.Process(this);
            if (_automation is { InputEnded: true })
            {
                world.Log.Info("automation input closed; quitting");
                world.App.Quit();
                break;
            }
            if (_minimized)
            {
                // Nothing is drawn or stepped while minimised; sleep until the window comes back.
                _audio.Update();
                FailPendingScreenshots("the window is minimised");
                _window.WaitEvents(MinimizedWaitMs);
                _pacer.Restart();
                continue;
            }
            Frame();
            // A frame left undrawn on the way to another scene: the next comes at once.
            if (_passing.Passed) _window.PumpEvents();
            else _pacer.WaitForNextFrame(_window, Pace());
        }
    }

    private void Frame()
    {
        var world = World;
        long start = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _screen.BeginFrame();
        world.Step(_pacer.NextDelta(world.Time.TargetFrameRate));
        // An undrawn frame has nothing to show or take: the screen keeps the last one.
        if (!_passing.Passed)
        {
            TakeScreenshots();
            _screen.Present();
        }
        _stats.AddFrame(Stopwatch.GetElapsedTime(start).TotalSeconds, _presentedThisFrame, GC.GetAllocatedBytesForCurrentThread() - allocated);
        _presentedThisFrame = false;
        if (_firstFramePresented) SetIconWhenReady();
        _audio.Update();
        // The scene is being left: pictures made ahead stop being made (they would only take
        // processor time from the next scene's first frame), those made wait for it.
        if (world.Scenes.IsLoading) _screen.Ahead?.Stop();
        if (!_passing.Passed && world.Scenes.ActiveScene != _drawnScene)
        {
            // A scene drew its first frame: whatever it did not take of what was made ahead is not for it.
            _drawnScene = world.Scenes.ActiveScene;
            if (_screen.Ahead?.Clear() is { } ahead && ahead != (0, 0))
                World.Log.Info($"pictures made ahead: {ahead.Taken} drawn, {ahead.Unused} not needed");
            // The last scene's garbage and this one's set-up are collected now, at the seam between
            // them, so that play starts with the young generation empty: a puzzle makes less garbage
            // than that generation holds, and then no collection stops a frame while the child plays.
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        }
        if (world.Scenes.ActiveScene != _scene)
        {
            // A scene just drew its first frame, or a frame on the way to another was left undrawn:
            // the last one's pictures go now, not in two seconds, so the two scenes' art is not held at once.
            _scene = world.Scenes.ActiveScene;
            _trimAfterSetUp = true;
            ReleaseUnused(0);
        }
        else if (world.Time.FrameCount % 60 == 0)
        {
            ReleaseUnused(TextureIdleFrames);
        }
    }

    // Pictures no longer drawn go; once a good many have (a scene left), the allocator is asked to
    // hand the holes they left in its heaps back to the system, which it does not do by itself.
    private void ReleaseUnused(int idleFrames)
    {
        _screen.ReleaseUnused(idleFrames);
        long held = _screen.ImageBytes;
        if (held > _imageBytesAtTrim)
        {
            _imageBytesAtTrim = held;
        }
        // A scene's set-up leaves holes of its own (a board's pieces are cut from big pictures):
        // the heaps are trimmed at its first frame and once more a second or so later.
        // Most pictures' pixels are mapped on their own and go back at once, but what is made
        // around them (the alive layers' smaller parts, Skia's paths) frees room in the heaps too.
        long free = NativeAllocator.FreeInHeapsBytes();
        _freeInHeapsAtTrim = Math.Min(_freeInHeapsAtTrim, free);
        if (_imageBytesAtTrim - held >= TrimAfterBytes || _trimAfterSetUp || free - _freeInHeapsAtTrim >= TrimWhenFreedBytes)
        {
            NativeAllocator.Trim();
            _imageBytesAtTrim = held;
            _freeInHeapsAtTrim = NativeAllocator.FreeInHeapsBytes();
            _trimAfterSetUp = idleFrames == 0;
        }
    }

    // The rate to wait for: the game's own while someone plays or much moves, calmer otherwise.
    private int Pace()
    {
        var (w, h) = _window.PixelSize;
        long inputs = _window.InputEvents + (_automation?.RequestsReceived ?? 0);
        return _calm.Next(World.Time.TargetFrameRate, _clock.Elapsed.TotalSeconds, inputs, _screen.SentPixels, (long)w * h);
    }

    private void FrameSent()
    {
        _presentedThisFrame = true;
        if (_firstFramePresented) return;
        // The window was made hidden: it appears now, with its first picture, and that picture is
        // sent again once it is mapped (pixels sent to an unmapped window are not kept).
        _window.Show();
        _screen.Expose();
        LogFirstFrame();
    }

    // How long a parent waits for the window to show something; the benchmark reads this line.
    private void LogFirstFrame()
    {
        _firstFramePresented = true;
        using var self = Process.GetCurrentProcess();
        World.Log.Info($"first frame presented {(DateTime.Now - self.StartTime).TotalSeconds:0.000} s after start");
    }

    private void TakeScreenshots()
    {
        if (_options.Screenshot is { } path && !_screenshotTaken && World.Time.Time >= _options.After)
        {
            _screenshotTaken = true;
            if (WriteScreenshot(path) is { } failure) World.Log.Error($"screenshot not written: {failure}");
            else World.Log.Info($"screenshot written to {Path.GetFullPath(path)}");
            World.App.Quit();
        }
        foreach (var (file, done) in _screenshots) done(WriteScreenshot(file));
        _screenshots.Clear();
    }

    private string? WriteScreenshot(string path)
    {
        try
        {
            PngWriter.Write(_screen.ReadPixels(), path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SdlException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    public void RequestScreenshot(string path, Action<string?> done) => _screenshots.Add((path, done));

    public bool ChooseFilesNext(IReadOnlyList<string> paths) => _picker.InjectNextChoice(paths);

    private void FailPendingScreenshots(string reason)
    {
        foreach (var (_, done) in _screenshots) done(reason);
        _screenshots.Clear();
    }

    public bool PushFinger(string phase, ulong fingerId, float x, float y)
    {
        var type = phase switch
        {
            "down" => SDL_EventType.SDL_EVENT_FINGER_DOWN,
            "move" => SDL_EventType.SDL_EVENT_FINGER_MOTION,
            "up" => SDL_EventType.SDL_EVENT_FINGER_UP,
            _ => throw new FormatException($"finger phase must be down, move or up, not \"{phase}\""),
        };
        var (w, h) = _window.PixelSize;
        return _window.PushFinger(type, fingerId, x / Math.Max(1, w), y / Math.Max(1, h));
    }

    public ScreenRect? ScreenRectOf(SceneObject obj) =>
        World.Graphics.MainCamera is { } camera ? _rects.Of(obj, camera, World.Graphics.Viewport) : null;

    private void WireEvents()
    {
        var world = World;
        _window.QuitRequested += world.App.RequestClose;
        _window.Terminated += Terminate;
        _window.Resized += (_, _) => UpdateScreen();
        _window.Exposed += _screen.Expose;
        _screen.FrameSent += FrameSent;
        if (_automation != null) _automation.RequestArrived += _window.Wake;
        _window.FocusLost += () =>
        {
            _pointers.CancelAll();
            _navigation.ReleaseAll();
            world.SetFocus(false);
        };
        _window.FocusGained += () =>
        {
            if (!_minimized) world.SetFocus(true);
        };
        // A hidden window is as unseen as a minimised one (and without a window manager, hiding
        // is all an X server can do): nothing is drawn either way.
        _window.Minimized += Minimize;
        // (The window is made hidden; only a hiding after its first frame counts.)
        _window.Hidden += () =>
        {
            if (_firstFramePresented) Minimize();
        };
        _window.Restored += Restore;
        _window.Shown += Restore;
        _window.KeyDown += key =>
        {
            if (key.Repeat) return;
            if (key.Key == SDL_Keycode.SDLK_F11) _window.ToggleFullscreen();
            // The ways a desktop closes a program go to the game, which asks a grown-up first.
            var ctrl = (key.Modifiers & SDL_Keymod.SDL_KMOD_CTRL) != 0;
            if (key.Key == SDL_Keycode.SDLK_ESCAPE || (ctrl && key.Key is SDL_Keycode.SDLK_Q or SDL_Keycode.SDLK_W)) world.App.RequestClose();
        };
    }

    private void Minimize()
    {
        if (_minimized) return;
        _minimized = true;
        _pointers.CancelAll();
        World.SetFocus(false);
        _audio.Device.SetPaused(true);
    }

    private void Restore()
    {
        if (!_minimized) return;
        _minimized = false;
        _audio.Device.SetPaused(false);
        UpdateScreen();
        _screen.Expose();
        if (_window.HasFocus) World.SetFocus(true);
    }

    /// <summary>A termination signal arrived (any thread): the loop ends at its next turn, cleanly.</summary>
    public void RequestTerminate()
    {
        _terminateRequested = true;
        _window.Wake();
    }

    private void Terminate()
    {
        _terminateRequested = false;
        World.Log.Info("asked by the system to close");
        World.App.Quit();
    }

    // Called inside Xlib, on this thread: only note it; the loop closes at its next turn. A window
    // destroyed by another program shows as errors on it, and there is nothing left to play in.
    private void OnXError(byte code)
    {
        if (code is XlibErrors.BadWindow or XlibErrors.BadDrawable)
        {
            if (_windowLost) return;
            _windowLost = true;
            World.Log.Info("the window was closed from outside (destroyed by another program); saving and closing");
        }
        else if (_xErrorsSeen.Add(code))
        {
            World.Log.Info($"X error {code} ignored");
        }
    }

    // The window is gone with its X connection: no frame can follow, but the settings can be saved.
    private void LostDisplay()
    {
        World.Log.Info("the window was closed from outside (its display connection is gone); saving and closing");
        try
        {
            World.Shutdown();
        }
        catch (Exception e)
        {
            World.Log.Error($"closing failed: {e}");
        }
    }

    // The chosen renderer, else the other one: a machine without a usable graphics driver, or
    // without a plain window surface, still gets a picture.
    private IScreenRenderer CreateScreen(RendererKind kind, Log log)
    {
        if (kind == RendererKind.Auto)
        {
            var why = GpuProbe.WhyNoHardware();
            kind = why == null ? RendererKind.Gl : RendererKind.Cpu;
            log.Info(why == null ? "renderer: gl, chosen because a graphics card draws here" : $"renderer: cpu, chosen because {why}");
        }
        try
        {
            return Create(kind);
        }
        catch (Exception e) when (e is SdlException or InvalidOperationException)
        {
            var other = kind == RendererKind.Cpu ? RendererKind.Gl : RendererKind.Cpu;
            log.Info($"the {kind.ToString().ToLowerInvariant()} renderer could not start ({e.Message}); using {other.ToString().ToLowerInvariant()}");
            return Create(other);
        }

        IScreenRenderer Create(RendererKind k) => k == RendererKind.Gl
            ? new SdlRenderBackend(_window, _art, _regular, _bold, log.Info)
            : new SurfaceRenderBackend(_window, _art, _regular, _bold);
    }

    private void UpdateScreen()
    {
        var (w, h) = _window.PixelSize;
        float dpi = 96f * Math.Max(0.5f, SDL_GetWindowDisplayScale(_window.Handle));
        World.Graphics.SetScreen(w, h, dpi);
    }

    private RgbaImage? RasteriseIcon()
    {
        var icon = new SpriteSource.SvgFile("UI/app_icon.svg");
        return File.Exists(World.App.AssetPath(icon.AssetPath)) && _art.CanDraw(icon) ? _art.Rasterise(icon, 256, 256) : null;
    }

    // The window icon, once its worker has it (window calls belong to this thread).
    private void SetIconWhenReady()
    {
        if (_icon is not { IsCompleted: true } icon) return;
        _icon = null;
        try
        {
            if (icon.Result is { } image) _window.SetIcon(image);
        }
        catch (AggregateException e)
        {
            World.Log.Info($"window icon not set: {e.InnerException?.Message}");
        }
    }

    /// <summary>Tells the game it is closing and saves its settings; then the window goes.</summary>
    public void Shutdown()
    {
        World.Shutdown();
        _audio.Update();
    }

    public void Dispose()
    {
        _audio.Dispose();
        _audio.Device.Dispose();
        _screen.Dispose();
        _regular.Dispose();
        _bold.Dispose();
        // A picture still being parsed ahead finishes before the art it goes into is let go.
        if (World.App.Platform<ArtPreparer>() is { } preparer)
        {
            preparer.Art = null;
            preparer.Pending.Wait(TimeSpan.FromSeconds(5));
        }
        _art.Dispose();
        _window.Dispose();
    }

    /// <summary>The scenes to run, and the first one: the game's, or the demonstration on request.</summary>
    public static int RegisterScenes(World world, DesktopOptions options)
    {
        if (options.Demo)
        {
            DemoScene.Register(world, options.DemoSprites);
            return DemoScene.BuildIndex;
        }
        GameScenes.Register(world);
        return GameScenes.Loading;
    }

    public static string Version =>
        typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(DesktopHost).Assembly.GetName().Version?.ToString() ?? "0.0.0";
}
