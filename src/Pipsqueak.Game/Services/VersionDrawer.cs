using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>Writes the app's version into the text label on its own object, for grown-ups reporting a problem.</summary>
public sealed class VersionDrawer : Component
{
    public const string Format = "v. {0}";

    protected override void Awake()
    {
        if (GetComponent<TextLabel>() is not { } label)
        {
            World.Log.Error($"VersionDrawer on \"{Name}\" has no text label to write into.");
            return;
        }
        label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, World.App.Version);
    }
}
