using System.Runtime.ExceptionServices;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// A few drawing threads of the renderer's own, kept for its lifetime: each busy frame they draw
/// their share of the rows while the main thread waits, so the main thread's own time stays with
/// the game (laying out, comparing, sending) and a frame never waits for the shared thread pool to
/// find a free thread (photos being decoded, say). Between frames they sleep.
/// </summary>
public sealed class BandWorkers : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim[] _go;
    private readonly CountdownEvent _done = new(1);
    private Action<int>? _work;
    private Exception? _failure;
    private volatile bool _stopping;

    public BandWorkers(int count, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        _threads = new Thread[count];
        _go = new SemaphoreSlim[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            _go[i] = new SemaphoreSlim(0);
            _threads[i] = new Thread(() => Loop(index)) { IsBackground = true, Name = $"{name} {i + 1}" };
            _threads[i].Start();
        }
    }

    public int Count => _threads.Length;

    /// <summary>Runs <paramref name="work"/> once on each thread, with its index, and returns when all are done; a failure is thrown here.</summary>
    public void Run(Action<int> work)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        _work = work;
        _failure = null;
        _done.Reset(_threads.Length);
        foreach (var go in _go) go.Release();
        _done.Wait();
        _work = null;
        if (_failure is { } failure) ExceptionDispatchInfo.Throw(failure);
    }

    private void Loop(int index)
    {
        while (true)
        {
            _go[index].Wait();
            if (_stopping) return;
            try
            {
                _work!(index);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }
            finally
            {
                _done.Signal();
            }
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        foreach (var go in _go) go.Release();
        bool joined = true;
        foreach (var thread in _threads) joined &= thread.Join(TimeSpan.FromSeconds(1));
        // A thread still drawing after a second keeps what it waits on; the process is ending anyway.
        if (!joined) return;
        foreach (var go in _go) go.Dispose();
        _done.Dispose();
    }
}
