using System.Text.Json;
using Pipsqueak.Engine;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Testing;

/// <summary>
/// One data folder that outlives several starts of the app, a local web server that plays the
/// banner host, and the means to wait for a fetch to finish in real time (requests are real).
/// </summary>
internal sealed class BannerWorld : IDisposable
{
    public const string DescriptionPath = "/banner/BannerInfo.json";
    public const string VideoPath = "/banner/promo.mp4";

    private HeadlessHost? _host;

    public BannerWorld()
    {
        Folder = Path.Combine(Path.GetTempPath(), "pipsqueak-banner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Server = new LocalWebServer();
        Settings(Server.Url(DescriptionPath));
    }

    public string Folder { get; }

    public LocalWebServer Server { get; }

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("Not started.");

    public World World => Host.World;

    public int Notified { get; private set; }

    /// <summary>
    /// The decoders a downloaded video is tried with (the desktop's, in its tests); without them
    /// every MP4-headed download decodes at once, so the loader's own steps can be tested alone.
    /// </summary>
    public IVideoDecoderFactory? Decoders { get; init; }

    /// <summary>The HTTP client the loader's world is given.</summary>
    public IWebFetcher Fetcher { get; init; } = new LoopbackFetcher();

    public string BannerFile => Folder + BannerLoader.BannerPartPath;

    public string BufferFile => Folder + BannerLoader.BufferPartPath;

    public string JsonFile => Folder + BannerLoader.jsonPartPath;

    /// <summary>
    /// Writes services.json. The request time-out is short so a silent server fails quickly, but
    /// long enough that a loaded machine answering a local request is not taken for one.
    /// </summary>
    public void Settings(string jsonUri, double timeoutSeconds = 4, long? maxVideoBytes = null)
    {
        var values = new Dictionary<string, object> { ["jsonURI"] = jsonUri, ["requestTimeoutSeconds"] = timeoutSeconds };
        if (maxVideoBytes is { } max)
        {
            values["maxVideoBytes"] = max;
        }
        File.WriteAllText(Path.Combine(Folder, ServiceSettings.FileName), JsonSerializer.Serialize(values));
    }

    public static string Description(string version, string videoUri, string market = "https://store.example/pipsqueak") =>
        $$"""{"VersionID":"{{version}}","PlayMarketLink":"{{market}}","AppStoreLink":"https://apps.example/pipsqueak","VideoURI":"{{videoUri}}"}""";

    /// <summary>Serves a description of this version whose video is served at <see cref="VideoPath"/>.</summary>
    public string Serve(string version, byte[] video, string contentType = "video/mp4")
    {
        var description = Description(version, Server.Url(VideoPath));
        Server.Text(DescriptionPath, description);
        Server.Body(VideoPath, video, contentType);
        return description;
    }

    /// <summary>Stand-in video bytes: an MP4 file's first box, then noise.</summary>
    public static byte[] Video(byte seed, int length = 3000)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        byte[] head = [0, 0, 0, 0x18, .. "ftypisom"u8];
        head.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>A fresh run of the app on the same data folder: a new world, a new loader, and its first fetch done.</summary>
    public BannerLoader Start()
    {
        _host = new HeadlessHost(Folder, platform: Platform());
        Notified = 0;
        var loader = BannerLoader.Instance(World);
        Trial(loader);
        loader.OnBannerLoaded = () => Notified++;
        WaitIdle(loader);
        return loader;
    }

    /// <summary>A fresh run of the app that opens a screen with banner views on it (made by <paramref name="build"/>), the first fetch done.</summary>
    public BannerLoader StartWith(Action<World> build)
    {
        _host = new HeadlessHost(Folder, platform: Platform());
        Notified = 0;
        Host.Build(build);
        var loader = Assert.Single(World.FindObjectsOfType<BannerLoader>());
        Trial(loader);
        WaitIdle(loader);
        Host.Step(3);
        return loader;
    }

    private IReadOnlyList<object> Platform() => Decoders is null ? [Fetcher] : [Fetcher, Decoders];

    // Set before any video can have arrived: the first fetch is still waiting for its answer.
    private void Trial(BannerLoader loader)
    {
        if (Decoders is null)
        {
            loader.DecoderFactory = () => new FakeDecoder();
        }
    }

    public void WaitIdle(BannerLoader loader, double seconds = 15) =>
        Assert.True(WaitFor(() => !loader.IsFetching, seconds), "the banner fetch did not finish");

    /// <summary>Steps frames until the condition holds, in real time, since the answers come over real sockets.</summary>
    public bool WaitFor(Func<bool> condition, double seconds = 15) => RealTime.StepUntil(Host, condition, seconds);

    public IReadOnlyList<string> Lines => Host.Log.Select(l => l.Text).ToList();

    public bool Logged(string text) => Lines.Contains(text);

    /// <summary>
    /// The files on disk as one of the four states a banner cache can be in; anything else (a
    /// buffer without a video, a half-written temporary file) fails the test.
    /// </summary>
    public string State()
    {
        var json = File.Exists(JsonFile);
        var banner = File.Exists(BannerFile);
        var buffer = File.Exists(BufferFile);
        Assert.Empty(Directory.GetFiles(Folder, "*.part"));
        if (json)
        {
            Assert.NotNull(BannerInfo.Parse(File.ReadAllText(JsonFile)));
        }
        return (json, banner, buffer) switch
        {
            (false, false, false) => "empty",
            (true, false, false) => "described",
            (true, true, false) => "ready",
            (true, true, true) => "pending",
            _ => throw new Xunit.Sdk.XunitException($"files on disk are in no known state: json {json}, banner {banner}, buffer {buffer}"),
        };
    }

    public void Dispose()
    {
        Server.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
