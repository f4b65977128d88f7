using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Services.Ads;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// Everything the game keeps for a whole run of the app: one per world, kept by the world's app
/// services, so it outlives every scene load and a new world (a test's, a benchmark's) starts
/// afresh. It is a plain object rather than a component on a surviving scene object because it
/// must be there before the first scene is built (the host's options, the loading scene's
/// first visit) and nothing a scene does may destroy it.
/// </summary>
public sealed class GameSession
{
    private long _lastVideoId;

    private GameSession(World world, GameOptions options)
    {
        World = world;
        Options = options;
        ToddlerLockOn = options.ToddlerLock;
        ServiceCommandLine = new Dictionary<string, string>(options.ServiceSettings, StringComparer.Ordinal);
    }

    /// <summary>The session of this world, made from the host's <see cref="GameOptions"/> on first use.</summary>
    public static GameSession Of(World world) =>
        world.App.RunState(static w => new GameSession(w, w.App.HostOption<GameOptions>() ?? new GameOptions()));

    public World World { get; }

    public GameOptions Options { get; }

    /// <summary>Set once the run's first visit of the loading scene has sent it on to the menu.</summary>
    public bool LoadingSceneVisited { get; set; }

    /// <summary>While set, the player's touches on the board are ignored; a new run starts blocked.</summary>
    public bool InputBlocked { get; set; } = true;

    /// <summary>Whether close requests put up the grown-up's sum; starts as the host said.</summary>
    public bool ToddlerLockOn { get; set; }

    /// <summary>Service settings from the command line, by the same keys as services.json.</summary>
    public Dictionary<string, string> ServiceCommandLine { get; }

    /// <summary>Set from the home button until the menu is back: the scenes on the way keep the curtain drawn.</summary>
    public bool ComingHome { get; set; }

    /// <summary>The parental gate last set up in this world; it may have gone with its scene.</summary>
    public ParentalControl? Gate { get; set; }

    /// <summary>The gate's wrong answers and wait, which a fresh gate in the next scene keeps.</summary>
    public GateLockout GateLockout { get; } = new();

    /// <summary>The promotional banner's loader of this run, once one is made.</summary>
    public BannerLoader? BannerLoader { get; set; }

    /// <summary>The ad layer's manager; present once the ad controller's set-up is done.</summary>
    public HouseAdManager? AdManager { get; set; }

    /// <summary>True from a minute after the ad layer was set up; never false again in that run.</summary>
    public bool AdDelayPassed { get; set; }

    public HouseBannerView? AdBanner { get; set; }

    /// <summary>Faults in the service settings already written to the log (the menu and the loader both read them).</summary>
    public HashSet<string> ServiceFaultsTold { get; } = new(StringComparer.Ordinal);

    /// <summary>The art the catalogue is made from, once it has been read without a fault.</summary>
    public CatalogueFiles? CatalogueFiles { get; set; }

    /// <summary>The sound library, read once for the run: its files never change while the game runs.</summary>
    public SoundLibrary? Sounds { get; set; }

    /// <summary>A number no other video player of this world has had, for its frames' names.</summary>
    public long NextVideoId() => Interlocked.Increment(ref _lastVideoId);
}
