using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// Drives a world without a window, for tests and benchmarks: build scenes, step frames with a fixed
/// frame time, put a finger down, move it and lift it at screen or world points, read the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownedFolder;
    private readonly List<LogLine> _lines = new();
    private readonly Lock _gate = new();

    public HeadlessHost(string? dataFolder = null, float frameTime = 1f / 60f, string assetsFolder = "", int screenWidth = 1280, int screenHeight = 800, IReadOnlyList<object>? platform = null)
    {
        if (dataFolder is null)
        {
            _ownedFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pipsqueak-test-" + Guid.NewGuid().ToString("N"));
            dataFolder = _ownedFolder;
        }
        Audio = new NullAudioBackend();
        Urls = new RecordingUrlLauncher();
        World = new World(new WorldOptions
        {
            DataFolder = dataFolder,
            AssetsFolder = assetsFolder,
            Version = "1.2.3",
            Audio = Audio,
            UrlLauncher = Urls,
            PlatformServices = platform ?? [],
        });
        World.Log.AddSink(line =>
        {
            lock (_gate)
            {
                _lines.Add(line);
            }
        });
        World.Time.FixedStep = frameTime;
        World.Graphics.SetScreen(screenWidth, screenHeight, 0);
        FrameTime = frameTime;
    }

    public World World { get; }

    public NullAudioBackend Audio { get; }

    public RecordingUrlLauncher Urls { get; }

    public float FrameTime { get; }

    public IReadOnlyList<LogLine> Log
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Errors => Log.Where(l => l.Kind == LogKind.Error).Select(l => l.Text);

    public void Register(int buildIndex, string name, Action<World> build) => World.Scenes.Register(buildIndex, name, build);

    /// <summary>Loads the first scene at once, as the app does at start.</summary>
    public void Start(int buildIndex) => World.Scenes.LoadImmediately(buildIndex);

    /// <summary>Builds objects outside any scene file, wired up completely before any Awake runs.</summary>
    public void Build(Action<World> build)
    {
        World.Lifecycle.BeginDefer();
        try
        {
            build(World);
        }
        finally
        {
            World.Lifecycle.EndDefer();
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FrameTime);
        }
    }

    public void StepSeconds(float seconds) => Step(System.Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds; false when it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            World.Step(FrameTime);
        }
        return condition();
    }

    // ---- the finger ----

    private Camera RequireCamera() => World.Graphics.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");

    public Vector2 ToScreen(Vector3 world) => RequireCamera().WorldToScreen(world);

    public void TouchDown(Vector2 screen) => World.Input.Queue.Press(screen);

    public void TouchMove(Vector2 screen) => World.Input.Queue.Move(screen);

    public void TouchUp(Vector2 screen) => World.Input.Queue.Release(screen);

    public void TouchDownWorld(Vector3 world) => TouchDown(ToScreen(world));

    public void TouchMoveWorld(Vector3 world) => TouchMove(ToScreen(world));

    public void TouchUpWorld(Vector3 world) => TouchUp(ToScreen(world));

    /// <summary>
    /// Press and release at a world point, one frame apart. A button there that has only just come
    /// on screen is given the moment it needs before it takes presses, as a child's eye needs it too;
    /// press with <see cref="TouchDown"/> to tap sooner.
    /// </summary>
    public void Tap(Vector3 world)
    {
        WaitForButtonToSettle(ToScreen(world));
        TouchDownWorld(world);
        Step();
        TouchUpWorld(world);
        Step();
    }

    private void WaitForButtonToSettle(Vector2 screen)
    {
        var graphics = World.Graphics;
        StepUntil(() => graphics.ButtonAt(screen) is not { IsPressable: false }, graphics.SettleSeconds + FrameTime);
    }

    /// <summary>Press at one world point, move to another in steps (one frame each), release there.</summary>
    public void Drag(Vector3 from, Vector3 to, int steps = 10)
    {
        TouchDownWorld(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            TouchMoveWorld(Vector3.Lerp(from, to, i / (float)steps));
            Step();
        }
        TouchUpWorld(to);
        Step();
    }

    public void Dispose()
    {
        if (_ownedFolder is not null)
        {
            try
            {
                Directory.Delete(_ownedFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
