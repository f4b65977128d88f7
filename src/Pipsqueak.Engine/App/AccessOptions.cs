namespace Pipsqueak.Engine;

/// <summary>
/// How this player needs the game to behave: one-switch scanning, less motion, stronger outlines.
/// The command line sets them at start; a grown-up's settings screen may change them at any time,
/// and the game reads them when it needs them.
/// </summary>
public sealed class AccessOptions
{
    public const float SlowestScanSeconds = 4f;
    public const float FastestScanSeconds = 1f;

    private float _scanSeconds = 2f;

    /// <summary>The choosable things light up in turn and any key or button chooses the lit one.</summary>
    public bool Scanning { get; set; }

    /// <summary>How long each thing stays lit while scanning, 1 to 4 seconds.</summary>
    public float ScanSeconds
    {
        get => _scanSeconds;
        set => _scanSeconds = float.IsFinite(value) ? Math.Clamp(value, FastestScanSeconds, SlowestScanSeconds) : 2f;
    }

    /// <summary>No screen shake, no flying characters, shorter travels.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Piece outlines drawn dark and thick against the board.</summary>
    public bool HighContrast { get; set; }
}
