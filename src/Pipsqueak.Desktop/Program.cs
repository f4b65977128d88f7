/*
 * Turns the command line into either a folder of picture sheets or a running game, and gives back
 * the process's exit code. Main first tunes the process, then declares the options, then attaches
 * one validator for the rules that concern their values and one action that does the work. Parsing
 * happens only in Main's last statement, so the validator and the action are callbacks that run
 * from there, and the action sees only values the validator let through. ParseSize serves both:
 * the validator asks whether a size is usable, the action takes its numbers.
 */
using System.CommandLine;
using System.Runtime;
using Pipsqueak.Desktop.Hosting;
using Pipsqueak.Desktop.Photos;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Game.Content.Localization;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Services;

namespace Pipsqueak.Desktop;

public static class Program
{
    /// <summary>
    /// The order of the first steps matters: allocator tuning comes before anything that could
    /// start a thread, and its result is kept in a local until the action hands it to DesktopApp
    /// through AllocatorSetup.
    /// </summary>
    public static int Main(string[] args)
    {
        // Before any other thread allocates: the allocator's arenas are made as threads first use it.
        var allocator = NativeAllocator.Tune();
        // A game is always in play: full collections run in the background alongside the frames
        // instead of stopping them (a stopped frame is a dragged piece that stutters).
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        // Runs on every launch, whatever the arguments, because they are not parsed until the end
        // of Main. Keep it below NativeAllocator.Tune.
        SkiaWarmUp.Start();
        var windowed = new Option<bool>("--windowed") { Description = "Run in a window (the default)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Run full screen; F11 switches at any time." };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for settings and the log (default: $PIPSQUEAK_DATA_DIR, else the system's place: $XDG_DATA_HOME/pipsqueak on Linux, %APPDATA%\\Pipsqueak on Windows, ~/Library/Application Support/Pipsqueak on macOS).",
            HelpName = "DIR",
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write one rendered frame to this PNG file, then quit.",
            HelpName = "FILE",
        };
        // The factory is what makes an omitted --after one second; without it GetValue would give
        // 0 for a plain double.
        var after = new Option<double>("--after")
        {
            Description = "Seconds of game time before the screenshot is taken.",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => 1.0,
        };
        var automation = new Option<bool>("--automation") { Description = "Answer test requests: JSON lines on standard input and output." };
        var noLock = new Option<bool>("--no-lock") { Description = "Turn the toddler lock off: closing the window quits without the grown-up's sum." };
        var secondCopy = new Option<bool>("--allow-second-copy") { Description = "Allow several copies on one data folder." };
        var bannerInfo = new Option<string?>("--banner-info")
        {
            Description = "Address of the promotional banner's description (https). None is built in: without it (or services.json) the banner is off.",
            HelpName = "URL",
        };
        var demo = new Option<bool>("--demo") { Description = "Show the demonstration scene instead of the game." };
        var demoSprites = new Option<int>("--demo-sprites")
        {
            Description = "Add this many turning sprites to the demonstration scene (for measuring drawing).",
            HelpName = "N",
        };
        // Needs its factory too: an omitted enum option would otherwise become whichever member
        // has the value 0.
        var renderer = new Option<RendererKind>("--renderer")
        {
            Description = "auto (the default): gl where the machine has a graphics card, else cpu; cpu: draw on the processor, only what changes; gl: the graphics card through SDL, every frame.",
            HelpName = "auto|cpu|gl",
            DefaultValueFactory = _ => RendererKind.Auto,
        };
        var size = new Option<string?>("--size") { Description = "Window size in pixels, e.g. 1280x800.", HelpName = "WxH" };
        var photos = new Option<string?>("--photos")
        {
            Description = "Folder of photos for the \"My photos\" jigsaw book (default: photos in the data folder).",
            HelpName = "DIR",
        };
        var language = new Option<string?>("--language")
        {
            Description = "The language the characters speak: " + string.Join(", ", Languages.All) + " (default: the system's).",
            HelpName = "CODE",
        };
        // Nullable, so that null can mean "not given" and travel on to DesktopOptions as such; the
        // same holds for --scan-seconds, whose default of 2 is not filled in here.
        var playMinutesScale = new Option<double?>("--play-minutes-scale")
        {
            Description = "For tests, with --automation only: each second of play counts as this many, so a play time runs out quickly.",
            HelpName = "N",
        };
        var firstMiniGame = new Option<string?>("--first-mini-game")
        {
            Description = "For tests, with --automation only: the first mini-game of the run is this one (" + string.Join(", ", MiniGameNames.All) + ").",
            HelpName = "NAME",
        };
        var contactSheet = new Option<string?>("--contact-sheet")
        {
            Description = "Write PNG sheets of all the pictures, boards, animals and characters into this folder, then quit (no window).",
            HelpName = "DIR",
        };

        var scan = new Option<bool>("--scan") { Description = "One-switch play: the things to choose light up in turn; any key or button chooses the lit one." };
        var scanSeconds = new Option<float?>("--scan-seconds")
        {
            Description = "How long each thing stays lit while scanning, 1 to 4 seconds (default 2).",
            HelpName = "SECONDS",
        };
        var reducedMotion = new Option<bool>("--reduced-motion") { Description = "Less motion: no screen shake, no flying characters, shorter travels." };
        var highContrast = new Option<bool>("--high-contrast") { Description = "Draw the pieces' outlines dark and thick." };

        // An option exists for the parser only once it is in this list. A new one needs its
        // declaration, a place here and a read in the action; left out here, it would be refused
        // as an unrecognised argument.
        var root = new RootCommand("Pipsqueak: picture puzzles for small children.")
        {
            windowed, fullscreen, dataDir, screenshot, after, automation, noLock, secondCopy, bannerInfo, demo, demoSprites, renderer, size, photos, contactSheet, language, playMinutesScale, firstMiniGame, scan, scanSeconds, reducedMotion, highContrast,
        };
        // Runs during Parse. The checks are independent, so several mistakes are reported
        // together, and a single error is enough to keep the action from running.
        root.Validators.Add(result =>
        {
            // The only place --windowed is read: a window is already the default, so the action
            // needs to know only about --fullscreen.
            if (result.GetValue(windowed) && result.GetValue(fullscreen))
                result.AddError("--windowed and --fullscreen cannot both be given.");
            // NaN is named because it fails every comparison, so "< 0" would let it through;
            // negative infinity is already caught by "< 0".
            if (result.GetValue(after) is < 0 or double.NaN or double.PositiveInfinity)
                result.AddError("--after must be a number of seconds, 0 or more.");
            if (result.GetValue(demoSprites) is < 0 or > 10000)
                result.AddError("--demo-sprites must be between 0 and 10000.");
            if (result.GetValue(contactSheet) is { } sheets && string.IsNullOrWhiteSpace(sheets))
                result.AddError("--contact-sheet needs the folder to write the sheets into.");
            if (result.GetValue(size) is { } s && ParseSize(s) == null)
                result.AddError($"--size must look like 1280x800, not \"{s}\".");
            // Written as "not within the range" so that NaN, for which both comparisons are false,
            // is refused. Null skips the check.
            if (result.GetValue(playMinutesScale) is { } scale && !(scale is >= 1 and <= 10000))
                result.AddError("--play-minutes-scale must be a number from 1 to 10000.");
            if (result.GetValue(firstMiniGame) is { } mini && !MiniGameNames.All.Contains(mini))
                result.AddError($"--first-mini-game must be one of {string.Join(", ", MiniGameNames.All)}, not \"{mini}\".");
            // Null matches none of these patterns, so leaving the option out passes; 1 and 4
            // themselves are allowed.
            if (result.GetValue(scanSeconds) is < 1f or > 4f or float.NaN)
                result.AddError("--scan-seconds must be between 1 and 4.");
            if (result.GetValue(language) is { } code && LanguageChoice.Known(code) == null)
                result.AddError($"--language must be one of {string.Join(", ", Languages.All)}, not \"{code}\".");
        });
        root.SetAction(result =>
        {
            // Comes before any game options are built, so with --contact-sheet the other options
            // are checked but have no effect, and Write's result becomes the exit code.
            if (result.GetValue(contactSheet) is { Length: > 0 } sheets) return ContactSheets.ContactSheet.Write(sheets, Console.Out);
            // The fallback serves only an omitted --size, since the validator has already stopped
            // a malformed one.
            var (width, height) = ParseSize(result.GetValue(size) ?? "") ?? (1280, 800);
            var services = new Dictionary<string, string>(StringComparer.Ordinal);
            // The key is added only when the option was given, so the game can tell "no address
            // here" from an address.
            if (result.GetValue(bannerInfo) is { } address)
            {
                services[ServiceSettings.JsonUriKey] = address;
            }
            // Two values are more than copies: the photo folder is made absolute against the
            // current directory, and any sprite count above 0 switches the demonstration on, so
            // "--demo-sprites 50" works without --demo.
            return DesktopApp.Run(new DesktopOptions
            {
                AllocatorSetup = allocator,
                Game = new GameOptions
                {
                    PhotoDecoder = new SkiaPhotoDecoder(),
                    PhotoOpener = new PhotoFileOpener(),
                    PhotosFolder = result.GetValue(photos) is { Length: > 0 } folder ? Path.GetFullPath(folder) : null,
                    ToddlerLock = !result.GetValue(noLock),
                    ServiceSettings = services,
                    FirstMiniGame = result.GetValue(firstMiniGame),
                },
                Fullscreen = result.GetValue(fullscreen),
                DataDir = result.GetValue(dataDir),
                Screenshot = result.GetValue(screenshot),
                After = result.GetValue(after),
                Automation = result.GetValue(automation),
                AllowSecondCopy = result.GetValue(secondCopy),
                Demo = result.GetValue(demo) || result.GetValue(demoSprites) > 0,
                DemoSprites = result.GetValue(demoSprites),
                Renderer = result.GetValue(renderer),
                Width = width,
                Height = height,
                Language = result.GetValue(language),
                PlayMinutesScale = result.GetValue(playMinutesScale),
                Scan = result.GetValue(scan),
                ScanSeconds = result.GetValue(scanSeconds),
                ReducedMotion = result.GetValue(reducedMotion),
                HighContrast = result.GetValue(highContrast),
            });
        });
        // Invoke returns the action's number, or the library's own result when it prints help or
        // errors instead.
        return root.Parse(args).Invoke();
    }

    /// <summary>
    /// Width and height from text such as "1280x800", or null if it is not two whole numbers within
    /// 320 to 16384 by 240 to 16384. "300x800" is too narrow and "1280x800x2" has three parts, so
    /// both give null. A number too big for an int also gives null, as TryParse does not throw.
    /// Sizes above 4096 a side are accepted: WindowSurface.ScaleFor gives 0.25 for 16384x8192.
    /// </summary>
    private static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384
            ? (w, h)
            : null;
    }
}
