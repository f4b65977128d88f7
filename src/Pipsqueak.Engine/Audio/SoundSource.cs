namespace Pipsqueak.Engine;

/// <summary>
/// Plays clips: <see cref="Play"/> restarts the set clip, <see cref="PlayOneShot"/> plays a clip over
/// whatever already plays. Output goes to a mixer group ("Music" or "Effects").
/// </summary>
public sealed class SoundSource : Component
{
    private float _volume = 1f;
    private int _mainVoice;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = System.Math.Clamp(value, 0f, 1f);
            if (SceneObject is not null)
            {
                World.Audio.RefreshGains(this);
            }
        }
    }

    public bool Loop { get; set; }

    public string? OutputGroup { get; set; } = "Effects";

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => World.Audio.IsPlaying(this);

    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null)
        {
            return;
        }
        if (_mainVoice != 0)
        {
            World.Audio.StopVoice(_mainVoice);
        }
        _mainVoice = World.Audio.Start(this, Clip, 1f, Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null)
        {
            return;
        }
        World.Audio.Start(this, clip, System.Math.Max(0f, volumeScale), loop: false);
    }

    public void Stop()
    {
        _mainVoice = 0;
        World.Audio.StopSource(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCopied() => _mainVoice = 0;
}
