namespace Pipsqueak.Engine;

/// <summary>A sound: its length is known without decoding; the backend finds the samples by asset path.</summary>
public sealed class AudioClip(string name, float length, string? assetPath = null)
{
    public string Name { get; } = name;

    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length;

    /// <summary>The OGG or WAV file, relative to the assets folder.</summary>
    public string? AssetPath { get; } = assetPath;

    public override string ToString() => $"AudioClip \"{Name}\" ({Length:0.###} s)";
}
