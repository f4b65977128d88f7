/*
 * Runs the timed routines of one world by keeping them in start order and calling MoveNext on
 * their iterators. Start adds a routine and takes its first step at once. Later steps come from
 * World.Step, which calls ResumeTimed after Update and tweens, and ResumeEndOfFrame after drawing.
 * Advance performs one step and records on the routine what it now waits for, which the two resume
 * passes then test. Stopping only clears IsRunning; the entry leaves the list when a pass ends
 * with Compact.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pipsqueak.Engine;

/// <summary>Steps every routine of the world. A routine's first step runs inside the call that starts it.</summary>
internal sealed class Routines
{
    /// <summary>
    /// Slack for rounding in the summed clock: a routine due at 1.0000005 is resumed when the clock
    /// reads 1.0, not a whole frame later.
    /// </summary>
    private const double TimeEpsilon = 1e-6;
    /// <summary>
    /// Static, so worlds share it, which is why it is concurrent. A failed lookup is stored as
    /// null, so a wrong name costs the reflection search once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly World _world;
    private readonly List<Routine> _running = new();
    /// <summary>
    /// Copy that a resume pass iterates, because stepping a routine can start others and so add to
    /// _running.
    /// </summary>
    private readonly List<Routine> _buffer = new();

    public Routines(World world) => _world = world;

    /// <summary>
    /// Includes routines stopped since the last Compact.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>
    /// The routine returned may already have ended: its first step can finish it, and a refused one
    /// comes back with IsRunning false and never enters the list.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            routine.IsRunning = false;
            _world.Log.Error($"Routine {name ?? body.GetType().Name} not started: \"{owner.SceneObject.Name}\" is inactive.");
            return routine;
        }
        // Listed before its first step, so that a StopAll called from inside that step finds it.
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public Routine? StartByName(Component owner, string name, object? argument)
    {
        var type = owner.GetType();
        if (!MethodCache.TryGetValue((type, name), out var method))
        {
            method = FindRoutineMethod(type, name);
            MethodCache.TryAdd((type, name), method);
        }
        if (method is null)
        {
            _world.Log.Error($"{type.Name} has no routine named \"{name}\".");
            return null;
        }
        // A method without parameters is called with none, and the given argument is dropped.
        var args = method.GetParameters().Length == 0 ? null : new[] { argument };
        var body = (IEnumerator)method.Invoke(owner, args)!;
        return Start(owner, body, name);
    }

    /// <summary>
    /// Searches from the runtime type up to its bases, so the most derived match wins. Each level
    /// is asked for its own methods because reflection on a derived type leaves out the private
    /// methods of its bases.
    /// </summary>
    private static MethodInfo? FindRoutineMethod([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1)
                {
                    return m;
                }
            }
        }
        return null;
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner && r.Name == name)
            {
                // Only the flag changes, so the list can be enumerated here, and a routine may
                // stop itself while a pass is running.
                r.IsRunning = false;
            }
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    /// <summary>Resumes routines waiting a frame, for seconds that have passed, or for a routine that ended.</summary>
    public void ResumeTimed()
    {
        var frame = _world.Time.FrameCount;
        var now = _world.Time.Time;
        Snapshot();
        foreach (var r in _buffer)
        {
            // A wait set in this frame is not tested until the next. A routine that yields null
            // during Update of frame 10 is skipped by the pass of frame 10 and resumed in frame
            // 11.
            if (!r.IsRunning || r.WaitSetFrame >= frame)
            {
                continue;
            }
            // A nested routine sits after the one waiting on it, so if it ends in this pass, its
            // waiter has already been checked and resumes a frame later. End-of-frame waits fall
            // to the default and are left to the other pass.
            var ready = r.Waiting switch
            {
                Routine.WaitKind.Frame => true,
                Routine.WaitKind.Seconds => now + TimeEpsilon >= r.ResumeAt,
                Routine.WaitKind.Routine => r.WaitingOn is not { IsRunning: true },
                _ => false,
            };
            if (ready)
            {
                Advance(r);
            }
        }
        _buffer.Clear();
        Compact();
    }

    public void ResumeEndOfFrame()
    {
        Snapshot();
        foreach (var r in _buffer)
        {
            // There is no frame check, so a wait set during Update ends in the same frame. A
            // routine that yields end of frame again here waits for the next frame, since the
            // buffer holds it once.
            if (r.IsRunning && r.Waiting == Routine.WaitKind.EndOfFrame)
            {
                Advance(r);
            }
        }
        _buffer.Clear();
        Compact();
    }

    private void Snapshot()
    {
        _buffer.Clear();
        _buffer.AddRange(_running);
    }

    /// <summary>
    /// Drops ended routines in place and keeps the order of the rest: with B ended, A, B, C becomes
    /// A, C, write ends at 2 and the one leftover slot is cut off.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            if (_running[read].IsRunning)
            {
                _running[write++] = _running[read];
            }
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            // An exception ends this routine alone; the pass goes on with the others.
            _world.Log.Error($"Routine {r.Name ?? r.Body.GetType().Name} on \"{r.Owner.SceneObject?.Name}\" failed: {e}");
            more = false;
        }
        // The body may have been stopped during its own step; what it yielded is then ignored.
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }
        r.WaitSetFrame = _world.Time.FrameCount;
        r.WaitingOn = null;
        switch (r.Body.Current)
        {
            case null:
                r.Waiting = Routine.WaitKind.Frame;
                break;
            case WaitForSeconds w:
                r.Waiting = Routine.WaitKind.Seconds;
                r.ResumeAt = _world.Time.Time + w.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Waiting = Routine.WaitKind.EndOfFrame;
                break;
            case Routine other:
                r.Waiting = Routine.WaitKind.Routine;
                r.WaitingOn = other;
                break;
            case IEnumerator nested:
                r.Waiting = Routine.WaitKind.Routine;
                // The nested iterator takes its first step inside this call. If it ends there or
                // is refused, the outer routine still waits until the next frame.
                r.WaitingOn = Start(r.Owner, nested, null);
                break;
            default:
                r.Waiting = Routine.WaitKind.Frame;
                break;
        }
    }
}
