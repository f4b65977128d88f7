using System.Collections;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Game.Services;

/// <summary>
/// The promotional banner on a screen: plays the newest video the loader has on disk, starts it
/// again whenever the loader reports a new one, and opens the promoted game's store page when a
/// grown-up taps it and answers the parental gate. Until a video is playing nothing of the banner
/// shows and a tap there does nothing: an empty card would be a button that never answers.
/// </summary>
public sealed class AdBanner : Component
{
    public VideoPlayer? VideoPlayer;

    /// <summary>What is drawn around the video (its card and frame): shown only while a video plays.</summary>
    public List<SceneObject> Card = new();

    /// <summary>The banner's tap area: taps are taken only while a video plays.</summary>
    public Button? TapArea;

    private Routine? _playRoutine;
    private bool _setUp;

    /// <summary>The store page a tap opens: always the current description's <c>PlayMarketLink</c>.</summary>
    public string Url { get; set; } = "";

    /// <summary>Whether the banner is on show (a video is playing in it).</summary>
    public bool IsShown { get; private set; } = true;

    protected override void Awake()
    {
        ShowCard(false);
        var loader = BannerLoader.Instance(World);
        Url = loader.BannerInfo.PlayMarketLink;
        PlayVideo();
        loader.Initialize();
        loader.OnBannerLoaded = OnBannerLoaded;
        _setUp = true;
    }

    protected override void OnEnable()
    {
        // Back on screen after being hidden: the routine that was preparing the video ended with it.
        if (_setUp && VideoPlayer is { IsPlaying: false })
        {
            PlayVideo();
        }
    }

    protected override void OnDisable()
    {
        if (BannerLoader.Live(World) is { } loader)
        {
            loader.OnBannerLoaded = null;
        }
    }

    public void OnBannerLoaded() => PlayVideo();

    protected override void Update()
    {
        // A video can stop for good mid-play (its decoder gave up): the card goes with it.
        if (IsShown && VideoPlayer is not { IsPlaying: true } && _playRoutine is not { IsRunning: true })
        {
            ShowCard(false);
        }
    }

    private void ShowCard(bool shown)
    {
        if (IsShown == shown)
        {
            return;
        }
        IsShown = shown;
        foreach (var part in Card)
        {
            part.SetActive(shown);
        }
        if (TapArea is not null)
        {
            TapArea.Interactable = shown;
        }
    }

    private void PlayVideo()
    {
        if (SceneObject.IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        StopRoutine(_playRoutine);
        _playRoutine = null;
        var folder = World.App.DataFolder;
        string name;
        if (SafeFile.IsRegularFile(folder + BannerLoader.BufferPartPath))
        {
            name = BannerLoader.BufferPartPath;
        }
        else if (SafeFile.IsRegularFile(folder + BannerLoader.BannerPartPath))
        {
            name = BannerLoader.BannerPartPath;
        }
        else
        {
            ShowCard(false);
            return;
        }
        _playRoutine = StartRoutine(PlayVideoRoutine(folder + name));
    }

    private IEnumerator PlayVideoRoutine(string url)
    {
        if (!Path.IsPathFullyQualified(url) || VideoPlayer is null)
        {
            World.Log.Info("UriIsBroken");
            yield break;
        }
        VideoPlayer.Source = VideoSource.Url;
        if (!VideoPlayer.SetUrl(url))
        {
            World.Log.Info("UriIsBroken");
            yield break;
        }
        Url = BannerLoader.Instance(World).BannerInfo.PlayMarketLink;
        World.Log.Info(Url);
        VideoPlayer.Prepare();
        while (!VideoPlayer.IsPrepared)
        {
            // The player has said why in the log; the banner stays an empty frame.
            if (VideoPlayer.HasFailed)
            {
                yield break;
            }
            yield return null;
        }
        World.Log.Info("Video should play: " + url);
        VideoPlayer.Play();
        ShowCard(true);
    }

    /// <summary>The banner's tap: the store page, but only for a grown-up who answers the gate.</summary>
    public void ShowAdGame()
    {
        if (Url.Length == 0)
        {
            // Nothing promoted yet: no gate to puzzle a child with.
            return;
        }
        Outbound.ThroughGate(World, "the promoted game's page", () => Outbound.Open(World, Url));
    }
}
