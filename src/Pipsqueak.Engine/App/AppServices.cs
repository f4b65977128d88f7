namespace Pipsqueak.Engine;

/// <summary>What the app gets from the system: its data folder, version, addresses opened, quitting.</summary>
public sealed class AppServices
{
    private readonly World _world;
    private readonly IUrlLauncher _launcher;
    private readonly IReadOnlyList<object> _hostOptions;
    private readonly Dictionary<Type, object> _runState = new();
    private readonly Lock _runStateGate = new();

    private readonly IReadOnlyList<object> _platform;

    internal AppServices(World world, WorldOptions options)
    {
        _world = world;
        _launcher = options.UrlLauncher ?? new RecordingUrlLauncher();
        _platform = options.PlatformServices;
        DataFolder = options.DataFolder;
        AssetsFolder = options.AssetsFolder;
        Version = options.Version;
        Language = options.Language;
        _hostOptions = options.HostOptions;
        try
        {
            Directory.CreateDirectory(DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Data folder {DataFolder} could not be created: {e.Message}");
        }
    }

    public string DataFolder { get; }

    public string AssetsFolder { get; }

    public string Version { get; }

    /// <summary>
    /// The language the child hears and reads, as a short code ("en", "pt"). Set at run time (a
    /// grown-up's choice) it counts from the next thing said; what the game has no words for is
    /// said in English.
    /// </summary>
    public string Language { get; set; }

    /// <summary>The system's file chooser, where the host has one; null in a headless host.</summary>
    public IFilePicker? FilePicker { get; set; }

    /// <summary>What this player needs: scanning, reduced motion, high contrast.</summary>
    public AccessOptions Access { get; } = new();

    /// <summary>Set when the game asks to close; the host ends the frame loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Asked when the user tries to close the window. Return true to keep running (the game has
    /// put up its own question instead); null or false lets the app close.
    /// </summary>
    public Func<bool>? CloseRequestHandler { get; set; }

    /// <summary>The host's options of type <typeparamref name="T"/>, or null when it gave none.</summary>
    public T? HostOption<T>() where T : class => _hostOptions.OfType<T>().FirstOrDefault();

    /// <summary>
    /// The one <typeparamref name="T"/> of this world, made by <paramref name="create"/> the first
    /// time it is asked for: state that lives as long as the world, whatever scenes come and go.
    /// </summary>
    public T RunState<T>(Func<World, T> create) where T : class
    {
        lock (_runStateGate)
        {
            if (!_runState.TryGetValue(typeof(T), out var state))
            {
                state = create(_world);
                _runState[typeof(T)] = state;
            }
            return (T)state;
        }
    }

    /// <summary>The host's service of this kind, or null when it gives none (a headless host usually).</summary>
    public T? Platform<T>()
        where T : class => _platform.OfType<T>().FirstOrDefault();

    public string AssetPath(string relative) => System.IO.Path.Combine(AssetsFolder, relative);

    public void Quit() => QuitRequested = true;

    /// <summary>The host's close button, Alt+F4 and friends arrive here.</summary>
    public void RequestClose()
    {
        var handled = false;
        try
        {
            handled = CloseRequestHandler?.Invoke() ?? false;
        }
        catch (Exception e)
        {
            _world.Log.Error($"Close request handler failed: {e}");
        }
        if (!handled)
        {
            Quit();
        }
    }

    /// <summary>Opens an http or https address through the system; anything else is refused with a log line.</summary>
    public bool OpenUrl(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _world.Log.Info($"Refused to open \"{address}\": only http and https addresses are opened.");
            return false;
        }
        try
        {
            _launcher.Open(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e)
        {
            _world.Log.Info($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens a folder of the data folder in the system's file manager.</summary>
    public bool OpenFolder(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (!Directory.Exists(full))
        {
            _world.Log.Info($"Folder {full} does not exist.");
            return false;
        }
        try
        {
            _launcher.Open(full);
            return true;
        }
        catch (Exception e)
        {
            _world.Log.Info($"Could not open folder {full}: {e.Message}");
            return false;
        }
    }
}
