using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public bool Fullscreen { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Write one rendered frame here, then quit.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Game seconds before the screenshot is taken.</summary>
    public double After { get; init; } = 1.0;
    public bool Automation { get; init; }
    /// <summary>Skip the one-game-at-a-time lock (tests run several).</summary>
    public bool AllowSecondCopy { get; init; }
    /// <summary>Show the demonstration scene instead of the game.</summary>
    public bool Demo { get; init; }
    /// <summary>Turning sprites added to the demonstration scene, to measure drawing under load.</summary>
    public int DemoSprites { get; init; }
    /// <summary>How the window's pixels are made.</summary>
    public RendererKind Renderer { get; init; } = RendererKind.Auto;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    /// <summary>The language the game speaks (a code or a locale name); null follows the system.</summary>
    public string? Language { get; init; }
    /// <summary>What the game is told at start (photos, the toddler lock, service settings); handed to the world.</summary>
    public GameOptions Game { get; init; } = new();

    /// <summary>Test-only, honoured with <see cref="Automation"/> alone: seconds of play counted per second played.</summary>
    public double? PlayMinutesScale { get; init; }

    /// <summary>One-switch scanning, and how long each thing stays lit (null: as stored in the parents' corner, else 2 s).</summary>
    public bool Scan { get; init; }
    public float? ScanSeconds { get; init; }
    public bool ReducedMotion { get; init; }
    public bool HighContrast { get; init; }

    /// <summary>How the C allocator was set up at start, for the log.</summary>
    public string? AllocatorSetup { get; init; }
}
