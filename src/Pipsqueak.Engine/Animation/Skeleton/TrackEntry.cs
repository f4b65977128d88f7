namespace Pipsqueak.Engine;

/// <summary>An animation playing on a track of a skeleton view.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletonAnimation animation, bool loop)
    {
        Animation = animation;
        Loop = loop;
    }

    public SkeletonAnimation Animation { get; }

    public bool Loop { get; set; }

    /// <summary>Playback speed of this entry (1 = as authored).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds played so far.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>A once-through animation that has reached its end (it holds its last pose).</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    /// <summary>Raised each time the animation reaches its end (every loop, or once).</summary>
    public event Action<TrackEntry>? Complete;

    internal void RaiseComplete() => Complete?.Invoke(this);

    /// <summary>The time within the animation that poses the skeleton.</summary>
    public float AnimationTime => Animation.Duration <= 0 ? 0 : Loop ? TrackTime % Animation.Duration : System.Math.Min(TrackTime, Animation.Duration);
}
