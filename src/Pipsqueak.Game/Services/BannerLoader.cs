using System.Collections;
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Game.Services;

/// <summary>
/// Keeps the promotional banner's description and video in the data folder, fresh from the
/// address in <see cref="JsonURI"/>. A new video never replaces the one on screen mid-run: when one
/// is already on disk the newcomer waits in the buffer file and takes its place at the next
/// <see cref="Initialize"/>. A downloaded video is kept only once it has shown it is an MP4 or WebM
/// file that decodes; a new version whose video is not kept is dropped together with its
/// description, so the next start asks for it again. One loader lives for the whole run of the app.
/// Every failure ends the current attempt with a log line; nothing is retried until the next Initialize.
/// </summary>
public sealed class BannerLoader : Component, IDisposable
{
    public const string jsonPartPath = "/BannerInfo.json";
    public const string BannerPartPath = "/Banner.mp4";
    public const string BufferPartPath = "/Banner_buff.mp4";

    /// <summary>Where a downloaded video waits while it is tried; it takes its real name only if it plays.</summary>
    public const string TrialPartPath = "/Banner_trial.mp4";

    /// <summary>The name of the object a loader made on demand sits on.</summary>
    public const string TemplateName = "BannerLoader";

    public readonly Regex Regex = new("(mp4|video|binary)", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    public BannerInfo LoadedInfo = BannerInfo.Empty;
    public BannerInfo SavedBannerInfo = BannerInfo.Empty;

    /// <summary>Told when a video is ready on disk; one slot, assigned and cleared, never a list.</summary>
    public Action? OnBannerLoaded;

    /// <summary>The banner description's address, read from the service settings at each Initialize.</summary>
    public string JsonURI = "";

    /// <summary>Makes the decoder a downloaded video is tried with: the host's unless a test hands in its own.</summary>
    public Func<IVideoDecoder>? DecoderFactory;

    /// <summary>How long a downloaded video may take to show its first frame.</summary>
    public TimeSpan TrialTimeout = TimeSpan.FromSeconds(30);

    private readonly CancellationTokenSource _cancel = new();
    private bool _disposed;
    private ServiceSettings _settings = new();
    // The requests in flight, if any; a stopped routine leaves its request to finish on its own.
    private Task<WebResult>? _descriptionRequest;
    private Routine? _videoFetch;
    private readonly List<Routine> _fetches = new();
    // The stored description's text as it is on disk (null when there is none or it is damaged),
    // put back when a new version's video is not kept.
    private string? _savedText;
    private IVideoDecoder? _trial;

    /// <summary>The live loader of this world; made from the template and initialised when there is none.</summary>
    public static BannerLoader Instance(World world)
    {
        var session = GameSession.Of(world);
        if (Live(world) is { } live)
        {
            return live;
        }
        // Registered before it is set up, so its own set-up sees itself and does not initialise twice.
        var obj = world.CreateObject(TemplateName);
        obj.SetActive(false);
        var loader = obj.AddComponent<BannerLoader>();
        session.BannerLoader = loader;
        obj.SetActive(true);
        loader.Initialize();
        return loader;
    }

    /// <summary>The loader of this world, if one is made and not destroyed.</summary>
    public static BannerLoader? Live(World world) => GameSession.Of(world).BannerLoader is { IsDestroyed: false } loader ? loader : null;

    /// <summary>A copy of the record most recently fetched.</summary>
    public BannerInfo BannerInfo => LoadedInfo with { };

    /// <summary>Whether a fetch of this loader is still under way.</summary>
    public bool IsFetching => _fetches.Exists(r => r.IsRunning);

    private string DataFolder => World.App.DataFolder;

    private string JsonPath => DataFolder + jsonPartPath;

    private string BannerPath => DataFolder + BannerPartPath;

    private string BufferPath => DataFolder + BufferPartPath;

    private string TrialPath => DataFolder + TrialPartPath;

    protected override void Awake()
    {
        var session = GameSession.Of(World);
        if (session.BannerLoader == this)
        {
            return;
        }
        if (Live(World) is not null)
        {
            World.Destroy(SceneObject);
            return;
        }
        session.BannerLoader = this;
        Initialize();
    }

    protected override void OnDestroy()
    {
        Dispose();
        var session = GameSession.Of(World);
        if (session.BannerLoader == this)
        {
            session.BannerLoader = null;
        }
    }

    /// <summary>
    /// Drops the requests still in flight (their results have nowhere to go) and the video on
    /// trial. Destroying the loader does this; a request already running sees the cancelled
    /// token and ends on its own.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _cancel.Cancel();
        _cancel.Dispose();
        _trial?.Dispose();
        _trial = null;
    }

    // A request asked for after the loader is gone starts cancelled.
    private CancellationToken Stopping => _disposed ? new CancellationToken(canceled: true) : _cancel.Token;

    public void Initialize()
    {
        _settings = ServiceSettings.Load(World);
        JsonURI = _settings.JsonUri;
        SafeFile.DeleteLeftoverTemp(BannerPath);
        SafeFile.DeleteLeftoverTemp(BufferPath);
        SafeFile.DeleteLeftoverTemp(JsonPath);
        SafeFile.DeleteLeftoverTemp(TrialPath);
        if (_trial is null)
        {
            TryDelete(TrialPath);
        }
        if (BufferIsLoaded() && !BufferLooksLikeVideo())
        {
            // Left by an older build that kept whatever arrived; it never takes the good video's place.
            World.Log.Info("Banner buffer dropped: it is not an MP4 or WebM file");
            if (!DeleteBuffer())
            {
                return;
            }
        }
        if (BufferIsLoaded())
        {
            if (!RewriteBanner() || !DeleteBuffer())
            {
                return;
            }
        }
        if (!LoadBannerInfo())
        {
            return;
        }
        World.Scenes.DontDestroyOnLoad(SceneObject);
        DownloadBanner();
    }

    public void ReInitialize() => Initialize();

    public void DownloadBanner()
    {
        if (string.IsNullOrWhiteSpace(JsonURI))
        {
            // No banner in this build: no network, and nothing to report.
            return;
        }
        // A view's set-up asks again right after the loader's own set-up did; a second request in
        // flight would only fetch the same description twice and, on a first start, the video too.
        if (_descriptionRequest is { IsCompleted: false })
        {
            return;
        }
        Track(StartRoutine(GetBannerRoutine(JsonURI)));
    }

    /// <summary>Puts the buffered video in place of "/Banner.mp4"; false (with a log line) when the disk refuses.</summary>
    public bool RewriteBanner()
    {
        try
        {
            // The build's own ceiling, not a tighter one set since: a finished download is never refused.
            var bytes = SafeFile.ReadAllBytes(BufferPath, new ServiceSettings().MaxVideoBytes) ?? throw new FileNotFoundException($"{BufferPath} is gone");
            SafeFile.WriteAllBytes(BannerPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Info($"Banner video could not be replaced: {e.Message}");
            return false;
        }
        World.Log.Info("BannerSuccesfuly Replaced");
        return true;
    }

    public bool DeleteBuffer()
    {
        try
        {
            File.Delete(BufferPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Info($"Banner buffer could not be deleted: {e.Message}");
            return false;
        }
    }

    public bool VideoIsLoaded() => SafeFile.IsRegularFile(BannerPath);

    public bool BufferIsLoaded() => SafeFile.IsRegularFile(BufferPath);

    private bool BufferLooksLikeVideo() => VideoContainer.SniffFile(BufferPath) != VideoContainerKind.None;

    public bool VersionValidated() => string.Equals(SavedBannerInfo.VersionID, LoadedInfo.VersionID, StringComparison.Ordinal);

    /// <summary>Stores a banner description exactly as received; false (with a log line) when the disk refuses.</summary>
    public static bool SaveBannerInfo(World world, string json)
    {
        try
        {
            SafeFile.WriteAllBytes(world.App.DataFolder + jsonPartPath, Encoding.UTF8.GetBytes(json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Info($"Banner description could not be stored: {e.Message}");
            return false;
        }
    }

    private bool LoadBannerInfo()
    {
        string text;
        try
        {
            if (SafeFile.ReadAllBytes(JsonPath, _settings.MaxDescriptionBytes) is not { } bytes)
            {
                return true;
            }
            text = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (FileTooLargeException)
        {
            // More than any description: as damaged as one that does not parse, and replaced the same way.
            World.Log.Info("json file Damaged");
            return true;
        }
        catch (NotARegularFileException e)
        {
            // A pipe or device under the name: nothing is stored, and a fresh description takes its place.
            World.Log.Info($"Stored banner description could not be read: {e.Message}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Info($"Stored banner description could not be read: {e.Message}");
            return false;
        }
        if (BannerInfo.Parse(text) is { } parsed)
        {
            SavedBannerInfo = parsed;
            _savedText = text;
        }
        else
        {
            World.Log.Info("json file Damaged");
        }
        return true;
    }

    private bool ParseBannerInfo(string text)
    {
        if (BannerInfo.Parse(text) is { } parsed)
        {
            LoadedInfo = parsed;
            return true;
        }
        World.Log.Info("json file Damaged");
        return false;
    }

    private bool VersionIsEmpty() => SavedBannerInfo.VersionID.Length == 0;

    private bool VideoLinkIsEmpty() => SavedBannerInfo.VideoURI.Length == 0;

    /// <summary>Waits, a frame at a time, for a request running on the thread pool.</summary>
    private static IEnumerator Completion(Task request)
    {
        while (!request.IsCompleted)
        {
            yield return null;
        }
    }

    /// <summary>The response when it succeeded; otherwise logs why and then the given line, and gives null.</summary>
    private WebResult? Succeeded(WebResult response, string failureLine)
    {
        if (response.Ok)
        {
            return response;
        }
        World.Log.Info(response.Failure);
        World.Log.Info(failureLine);
        return null;
    }

    private IEnumerator GetBannerRoutine(string uri)
    {
        var request = _descriptionRequest = WebFetch.Get(World, uri, _settings.MaxDescriptionBytes, _settings.RequestTimeout, Stopping);
        yield return Completion(request);
        if (Succeeded(request.Result, "Links Download Error") is not { } response)
        {
            yield break;
        }
        var text = Encoding.UTF8.GetString(response.Body);
        var parsed = ParseBannerInfo(text);
        World.Log.Info("Links Ready");
        if (VersionValidated())
        {
            World.Log.Info("This Video Version Already Exists");
            if (VideoIsLoaded())
            {
                OnBannerLoaded?.Invoke();
                yield break;
            }
            World.Log.Info("Video Was Deleted... Downloading Again");
        }
        else
        {
            if (!parsed)
            {
                // Storing a body that is not a description would throw away the good one on disk.
                World.Log.Info("Banner description not stored: it is not valid JSON");
                yield break;
            }
            var before = (SavedBannerInfo, _savedText);
            SavedBannerInfo = LoadedInfo;
            if (SaveBannerInfo(World, text))
            {
                _savedText = text;
            }
            DownloadVideoOnce(() => RestoreDescription(before.SavedBannerInfo, before._savedText));
            yield break;
        }
        DownloadVideoOnce(null);
    }

    private void DownloadVideoOnce(Action? notKept)
    {
        // One video at a time, from its request until its trial is over.
        if (_videoFetch is { IsRunning: true })
        {
            return;
        }
        Track(_videoFetch = StartRoutine(DownloadVideo(notKept)));
    }

    /// <summary>
    /// Forgets a version whose video was not kept (it failed to arrive, was refused or does not
    /// play): the description it replaced goes back on disk (or none, when there was none), so the
    /// next start sees the version as new and asks for its video again.
    /// </summary>
    private void RestoreDescription(BannerInfo previous, string? previousText)
    {
        World.Log.Info($"Banner version \"{SavedBannerInfo.VersionID}\" forgotten; the next start asks for it again");
        SavedBannerInfo = previous;
        LoadedInfo = previous;
        _savedText = previousText;
        try
        {
            if (previousText is null)
            {
                File.Delete(JsonPath);
            }
            else
            {
                SafeFile.WriteAllBytes(JsonPath, Encoding.UTF8.GetBytes(previousText));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Info($"Banner description could not be put back: {e.Message}");
        }
    }

    private void Track(Routine routine)
    {
        _fetches.RemoveAll(r => !r.IsRunning);
        _fetches.Add(routine);
    }

    private IEnumerator DownloadVideo(Action? notKept)
    {
        if (VersionIsEmpty())
        {
            World.Log.Info("Version Is Empty");
            yield break;
        }
        if (VideoLinkIsEmpty())
        {
            World.Log.Info("Video Link Is Empty");
            yield break;
        }
        var address = SavedBannerInfo.VideoURI;
        if (!WebAddress.TryParseAbsolute(address, out _))
        {
            World.Log.Info("UriIsBroken");
            yield break;
        }
        var request = WebFetch.Get(World, address, _settings.MaxVideoBytes, _settings.RequestTimeout, Stopping);
        yield return Completion(request);
        if (Succeeded(request.Result, "Video Download Error") is not { } response)
        {
            notKept?.Invoke();
            yield break;
        }
        if (response.ContentType is not { } contentType)
        {
            World.Log.Info("Not supported type");
            notKept?.Invoke();
            yield break;
        }
        World.Log.Info(contentType);
        if (!Regex.IsMatch(contentType))
        {
            World.Log.Info("Not supported type");
            notKept?.Invoke();
            yield break;
        }
        if (VideoContainer.Sniff(response.Body.AsSpan(0, Math.Min(response.Body.Length, VideoContainer.HeadLength))) == VideoContainerKind.None)
        {
            World.Log.Info("Banner video refused: it is not an MP4 or WebM file");
            notKept?.Invoke();
            yield break;
        }
        try
        {
            SafeFile.WriteAllBytes(TrialPath, response.Body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Info($"Banner video could not be written: {e.Message}");
            notKept?.Invoke();
            yield break;
        }
        var trial = new string?[1];
        yield return TryVideo(trial);
        if (trial[0] is { } why)
        {
            TryDelete(TrialPath);
            World.Log.Info($"Banner video refused: it does not play ({why})");
            notKept?.Invoke();
            yield break;
        }
        var name = VideoIsLoaded() ? BufferPartPath : BannerPartPath;
        try
        {
            File.Move(TrialPath, DataFolder + name, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TrialPath);
            World.Log.Info($"Banner video could not be written: {e.Message}");
            notKept?.Invoke();
            yield break;
        }
        World.Log.Info("Video Downloaded in: " + DataFolder + name);
        OnBannerLoaded?.Invoke();
    }

    /// <summary>Decodes the trial file until its first frame; leaves why it failed in <paramref name="failure"/>[0], or null.</summary>
    private IEnumerator TryVideo(string?[] failure)
    {
        var clock = Stopwatch.StartNew();
        IVideoDecoder decoder;
        try
        {
            decoder = _trial = DecoderFactory?.Invoke() ?? VideoDecoders.For(World);
            decoder.Open(TrialPath, loop: false);
        }
        catch (Exception e)
        {
            _trial?.Dispose();
            _trial = null;
            failure[0] = e.Message;
            yield break;
        }
        while (true)
        {
            if (decoder.HasFirstFrame)
            {
                break;
            }
            if (decoder.State == VideoDecoderState.Failed)
            {
                failure[0] = decoder.Failure;
                break;
            }
            if (clock.Elapsed > TrialTimeout)
            {
                failure[0] = $"no frame after {TrialTimeout.TotalSeconds:0} s";
                break;
            }
            yield return null;
        }
        decoder.Dispose();
        _trial = null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
