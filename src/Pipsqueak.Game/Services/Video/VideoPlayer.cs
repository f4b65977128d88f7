using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Services.Video;

public enum VideoSource
{
    VideoClip,
    Url,
}

/// <summary>
/// Plays a video file, silent and looping, into a sprite renderer: each new frame becomes the
/// renderer's sprite, with straight RGBA pixels. Decoding runs on the decoder's own thread; this
/// component takes a frame when the game clock says the next one is due. "Prepared" means the
/// first frame has been decoded. Without a working decoder the renderer stays empty and one
/// line is logged.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoSource Source = VideoSource.VideoClip;
    public bool IsLooping = true;

    /// <summary>Where frames are drawn; its sprite is replaced by every frame.</summary>
    public SpriteRenderer? TargetRenderer;

    /// <summary>Size of the picture in world units; the video is fitted inside, keeping its shape.</summary>
    public float Width = 4f;
    public float Height = 2.25f;

    /// <summary>Makes the decoder: the host's unless a test hands in its own.</summary>
    public Func<IVideoDecoder>? DecoderFactory;

    // Names this player's frames apart from every other player's in the world; given at the first frame.
    private long _id;
    private IVideoDecoder? _decoder;
    private byte[]? _shown;
    private byte[]? _shownBefore;
    private long _framesShown;
    private double _clock;
    private bool _wantPlaying;
    private bool _wantPrepared;

    public string Url { get; private set; } = "";

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Whether the decoder gave up (the reason has been logged).</summary>
    public bool HasFailed { get; private set; }

    /// <summary>Frames put on screen since the last Play.</summary>
    public long FramesShown => _framesShown;

    /// <summary>
    /// Points the player at a video file; false when the address is not a full path to a file.
    /// Whatever played before stops.
    /// </summary>
    public bool SetUrl(string address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Path.IsPathFullyQualified(address))
        {
            return false;
        }
        Stop();
        Url = address;
        return true;
    }

    public void Prepare()
    {
        _wantPrepared = true;
        if (_decoder is not null || Url.Length == 0 || !IsActiveAndEnabled)
        {
            return;
        }
        HasFailed = false;
        IsPrepared = false;
        try
        {
            _decoder = DecoderFactory?.Invoke() ?? VideoDecoders.For(World);
            _decoder.Open(Url, IsLooping);
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
    }

    public void Play()
    {
        _wantPlaying = true;
        if (_decoder is null)
        {
            Prepare();
        }
        if (IsPlaying || _decoder is null)
        {
            return;
        }
        IsPlaying = true;
        _clock = 0;
        _framesShown = 0;
        ShowDueFrames();
    }

    public void Stop()
    {
        _wantPlaying = false;
        _wantPrepared = false;
        Release();
    }

    protected override void OnEnable()
    {
        // Coming back on screen picks up where the player was asked to be.
        if (_wantPrepared && _decoder is null && !HasFailed)
        {
            var play = _wantPlaying;
            Prepare();
            if (play)
            {
                Play();
            }
        }
    }

    protected override void OnDisable() => Release(keepWishes: true);

    protected override void OnDestroy() => Release();

    protected override void OnQuit() => Release();

    protected override void Update()
    {
        if (_decoder is null)
        {
            return;
        }
        if (_decoder.State == VideoDecoderState.Failed)
        {
            Fail(_decoder.Failure);
            return;
        }
        if (!IsPrepared && _decoder.HasFirstFrame)
        {
            IsPrepared = true;
        }
        if (IsPlaying)
        {
            _clock += World.Time.DeltaTime;
            ShowDueFrames();
        }
    }

    private void ShowDueFrames()
    {
        if (_decoder is null || !_decoder.HasFirstFrame)
        {
            return;
        }
        var rate = _decoder.FrameRate;
        var due = (long)Math.Floor(_clock * rate) + 1;
        // A decoder that cannot keep up is not chased: the video slows down rather than jumping.
        if (due - _framesShown > rate)
        {
            _clock = _framesShown / rate;
            due = _framesShown + 1;
        }
        byte[]? newest = null;
        while (_framesShown < due && _decoder.TryTakeFrame(out var frame))
        {
            if (newest is not null)
            {
                _decoder.ReturnFrame(newest);
            }
            newest = frame;
            _framesShown++;
        }
        if (newest is not null)
        {
            Show(newest);
        }
    }

    private void Show(byte[] frame)
    {
        if (_decoder is null)
        {
            return;
        }
        // The frame drawn last may still be on its way to the screen; it goes back one frame later.
        if (_shownBefore is not null)
        {
            _decoder.ReturnFrame(_shownBefore);
        }
        _shownBefore = _shown;
        _shown = frame;
        if (TargetRenderer is null)
        {
            return;
        }
        var w = _decoder.Width;
        var h = _decoder.Height;
        var fit = Math.Min(Width / w, Height / h);
        // Every frame is a new source: textures are cached by key, and a new key means new pixels.
        if (_id == 0)
        {
            _id = GameSession.Of(World).NextVideoId();
        }
        var pixels = new SpriteSource.Pixels($"video{_id}:{_framesShown}", w, h, frame);
        TargetRenderer.Sprite = new Sprite("video", pixels, w * fit, h * fit);
    }

    private void Fail(string why)
    {
        Release();
        HasFailed = true;
        // A missing ffmpeg would say the same for every attempt; once per run is enough.
        var line = $"Video cannot play {Url}: {why}";
        if (!World.Log.Recent.Any(l => l.Text == line))
        {
            World.Log.Info(line);
        }
    }

    private void Release(bool keepWishes = false)
    {
        if (!keepWishes)
        {
            _wantPlaying = false;
            _wantPrepared = false;
        }
        IsPlaying = false;
        IsPrepared = false;
        _decoder?.Dispose();
        _decoder = null;
        _shown = null;
        _shownBefore = null;
        if (TargetRenderer is not null)
        {
            TargetRenderer.Sprite = null;
        }
    }
}
