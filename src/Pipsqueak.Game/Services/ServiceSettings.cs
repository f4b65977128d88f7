using System.Globalization;
using System.Text;
using System.Text.Json;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Services;

/// <summary>
/// Where the outside world is for this build: the banner description's address, the link buttons'
/// pages, and how patient and how trusting a download is. Values come from "services.json" in the
/// data folder, overridden by what the command line gave (<see cref="GameSession.ServiceCommandLine"/>); anything
/// missing or unreadable keeps its default, so a bad file costs a log line and nothing else.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    public const string JsonUriKey = "jsonURI";
    public const string MoreGamesUrlKey = "moreGamesUrl";
    public const string PrivacyUrlKey = "privacyUrl";
    public const string RequestTimeoutKey = "requestTimeoutSeconds";
    public const string MaxVideoBytesKey = "maxVideoBytes";
    public const string InterstitialIntervalKey = "interstitialIntervalSeconds";

    /// <summary>The shortest interstitial interval a settings file may ask for: a tester's wait, never an ad every moment.</summary>
    public const double MinInterstitialIntervalSeconds = 5;

    // Settings files are a few lines; anything bigger is not ours.
    private const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// The banner description. Empty, as shipped, means "no banner": the game uses no network
    /// until services.json or the command line names an address.
    /// </summary>
    public string JsonUri { get; init; } = "";

    public string MoreGamesUrl { get; init; } = "https://pipsqueak.example/games";

    public string PrivacyUrl { get; init; } = "https://pipsqueak.example/privacy";

    /// <summary>A request that has not finished by then, body included, has failed.</summary>
    public double RequestTimeoutSeconds { get; init; } = 60;

    /// <summary>The largest promotional video accepted; larger ones are refused before they fill memory.</summary>
    public long MaxVideoBytes { get; init; } = 50L * 1024 * 1024;

    /// <summary>
    /// Game time from start-up to the first interstitial, and between two. Shortened only to test
    /// the ads without waiting a minute.
    /// </summary>
    public double InterstitialIntervalSeconds { get; init; } = AdController.DelaySeconds;

    /// <summary>A banner description is a handful of short strings.</summary>
    public long MaxDescriptionBytes { get; init; } = 64 * 1024;

    public TimeSpan RequestTimeout => TimeSpan.FromSeconds(RequestTimeoutSeconds);

    public static ServiceSettings Load(World world)
    {
        var values = ReadFile(world);
        foreach (var (key, value) in GameSession.Of(world).ServiceCommandLine)
        {
            values[key] = value;
        }
        var settings = new ServiceSettings();
        if (values.TryGetValue(JsonUriKey, out var json))
        {
            settings = settings with { JsonUri = json.Trim() };
        }
        if (values.TryGetValue(MoreGamesUrlKey, out var more))
        {
            settings = settings with { MoreGamesUrl = more.Trim() };
        }
        if (values.TryGetValue(PrivacyUrlKey, out var privacy))
        {
            settings = settings with { PrivacyUrl = privacy.Trim() };
        }
        if (values.TryGetValue(RequestTimeoutKey, out var timeout))
        {
            if (double.TryParse(timeout, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds <= 3600)
            {
                settings = settings with { RequestTimeoutSeconds = seconds };
            }
            else
            {
                Ignore(world, $"Service setting {RequestTimeoutKey} \"{timeout}\" ignored: expected seconds between 0 and 3600.");
            }
        }
        if (values.TryGetValue(MaxVideoBytesKey, out var max))
        {
            if (long.TryParse(max, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bytes) && bytes > 0 && bytes <= settings.MaxVideoBytes)
            {
                settings = settings with { MaxVideoBytes = bytes };
            }
            else
            {
                // The limit only ever tightens: a settings file must not be a way to fill memory.
                Ignore(world, $"Service setting {MaxVideoBytesKey} \"{max}\" ignored: expected 1 to {settings.MaxVideoBytes} bytes.");
            }
        }
        if (values.TryGetValue(InterstitialIntervalKey, out var interval))
        {
            if (double.TryParse(interval, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= MinInterstitialIntervalSeconds && seconds <= 3600)
            {
                settings = settings with { InterstitialIntervalSeconds = seconds };
            }
            else
            {
                Ignore(world, $"Service setting {InterstitialIntervalKey} \"{interval}\" ignored: expected seconds between {MinInterstitialIntervalSeconds} and 3600.");
            }
        }
        return settings;
    }

    // The menu and the banner loader both read the file; a fault in it is told once a run.
    private static void Ignore(World world, string line)
    {
        if (GameSession.Of(world).ServiceFaultsTold.Add(line))
        {
            world.Log.Info(line);
        }
    }

    private static Dictionary<string, string> ReadFile(World world)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(world.App.DataFolder, FileName);
        try
        {
            byte[]? bytes;
            try
            {
                bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
            }
            catch (FileTooLargeException)
            {
                Ignore(world, $"{FileName} ignored: larger than {MaxFileBytes} bytes.");
                return values;
            }
            if (bytes is null)
            {
                return values;
            }
            // An editor's byte order mark is not part of the settings.
            var text = bytes.AsMemory();
            if (text.Span.StartsWith(Encoding.UTF8.Preamble))
            {
                text = text[Encoding.UTF8.Preamble.Length..];
            }
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Ignore(world, $"{FileName} ignored: not a JSON object.");
                return values;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var value = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Number => member.Value.GetRawText(),
                    _ => null,
                };
                if (value is not null)
                {
                    values[member.Name] = value;
                }
            }
        }
        catch (Exception e)
        {
            // Anything wrong with the file (a pipe under its name, text that is not UTF-8) leaves
            // every default standing; half a file's values never count.
            values.Clear();
            Ignore(world, $"{FileName} ignored: {e.Message}");
        }
        return values;
    }
}
