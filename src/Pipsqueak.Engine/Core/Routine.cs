using System.Collections;

namespace Pipsqueak.Engine;

/// <summary>A running timed routine: an iterator stepped by the world between frames.</summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        Frame,
        Seconds,
        EndOfFrame,
        Routine,
    }

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal WaitKind Waiting { get; set; }
    internal double ResumeAt { get; set; }
    internal long WaitSetFrame { get; set; }
    internal Routine? WaitingOn { get; set; }

    /// <summary>The name it was started by, if it was started by name.</summary>
    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
