using Pipsqueak.Desktop.Automation;
using Pipsqueak.Desktop.Platform.Video;
using Pipsqueak.Desktop.Platform.Web;
using Pipsqueak.Engine;
using Pipsqueak.Game.Parents;
using SDL;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>Start-up and close-down around the frame loop: data folder, lock, log, world, window.</summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        var dataFolder = DataFolder.Resolve(options.DataDir);
        var console = options.Automation ? Console.Error : Console.Out;

        using var instance = options.AllowSecondCopy ? null : InstanceLock.TryTake(dataFolder);
        if (!options.AllowSecondCopy && instance == null)
        {
            console.WriteLine($"Pipsqueak is already running (data folder {dataFolder}).");
            return 0;
        }

        var language = SystemLanguage.Choose(options.Language);
        var launcher = new SystemLauncher();
        var world = new World(new WorldOptions
        {
            Language = language.Code,
            DataFolder = dataFolder,
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "Assets"),
            Version = DesktopHost.Version,
            UrlLauncher = launcher,
            // The first mini-game is a test's choice: without the channel every run shuffles them all.
            HostOptions = [options.Automation ? options.Game : options.Game with { FirstMiniGame = null }],
            PlatformServices = [new HttpWebFetcher(), new FfmpegVideoDecoders(), new Rendering.ArtPreparer()],
        });
        launcher.Report = world.Log.Info;
        var access = world.App.Access;
        access.Scanning = options.Scan;
        access.ScanSeconds = options.ScanSeconds ?? AccessSettings.DefaultPace;
        access.ReducedMotion = options.ReducedMotion;
        access.HighContrast = options.HighContrast;
        using var file = new FileLogSink(dataFolder);
        world.Log.AddSink(line =>
        {
            console.WriteLine(line.ToString());
            file.Write(line);
        });
        world.Log.Info($"Language: {language.Code} (from {language.From}).");
        if (options.AllocatorSetup is { } allocator) world.Log.Info(allocator);
        var playTime = PlayTime.Of(world);
        playTime.SystemLanguage = language.Code;
        // The command line wins over a grown-up's choice in the parents' corner, which wins over the system.
        if (options.Language is null && CornerSettings.Language(world) is { } chosen && chosen != language.Code)
        {
            world.App.Language = chosen;
            world.Log.Info($"Language: {chosen} (from the parents' corner).");
        }
        // A switch the command line turns on stays on; the parents' corner can add the others.
        AccessSettings.ApplyStored(world, paceFromCommandLine: options.ScanSeconds is not null);
        if (options.PlayMinutesScale is { } scale)
        {
            if (options.Automation)
            {
                playTime.Scale = scale;
                world.Log.Info($"Play time counts {scale} seconds for every second played (a test's --play-minutes-scale).");
            }
            else
            {
                world.Log.Info("--play-minutes-scale is for tests and counts only with --automation; play time runs at its real pace.");
            }
        }
        if (options.Game.FirstMiniGame is { } firstMiniGame)
        {
            world.Log.Info(options.Automation
                ? $"The run opens with the {firstMiniGame} mini-game (a test's --first-mini-game)."
                : "--first-mini-game is for tests and counts only with --automation; the mini-games come shuffled.");
        }
        // A folder that cannot be made has been reported already; the log and the lock are only
        // more things it cannot hold.
        if (Directory.Exists(dataFolder))
        {
            if (file.Problem is { } noFile) world.Log.Info($"The log is not kept in a file this time: {noFile}");
            if (instance?.Problem is { } unlocked) world.Log.Info($"Running without the one-copy lock: {unlocked}");
        }

        using var automation = options.Automation
            ? new AutomationChannel(Console.In, Console.OpenStandardOutput(), world.Log)
            : null;

        DesktopHost? host = null;
        try
        {
            host = new DesktopHost(options, world, automation);
            // The runtime would end the process at once on these; close like the close button instead.
            var running = host;
            using var signals = CloseSignals.Register(SystemPaths.Current, running.RequestTerminate);
            var first = DesktopHost.RegisterScenes(world, options);
            world.Scenes.LoadImmediately(first);
            host.Run();
            return 0;
        }
        catch (Exception e)
        {
            world.Log.Error($"the game stopped unexpectedly: {e}");
            return 1;
        }
        finally
        {
            try
            {
                if (host != null) host.Shutdown();
                else world.Settings.Save();
            }
            catch (Exception e)
            {
                world.Log.Error($"closing failed: {e}");
            }
            host?.Dispose();
            SDL3.SDL_Quit();
        }
    }
}
