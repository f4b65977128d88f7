namespace Pipsqueak.Engine;

/// <summary>
/// Runs Awake, OnEnable, OnDisable and queues Start, and defers all of it while content is being
/// built (a scene, a copy) so that a component's fields are set before its Awake sees them.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component> _deferred = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBuffer = new();
    private int _deferDepth;

    public Lifecycle(World world) => _world = world;

    public bool Deferring => _deferDepth > 0;

    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        if (--_deferDepth > 0)
        {
            return;
        }
        // Activation can add more deferred work (an Awake that creates objects); drain until done.
        for (var i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                Activate(c);
            }
        }
        _deferred.Clear();
    }

    /// <summary>The component's object became active in the hierarchy (or the component was added to an active object).</summary>
    public void Activate(Component c)
    {
        if (Deferring)
        {
            _deferred.Add(c);
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (c.Enabled)
        {
            Enable(c);
        }
    }

    public void Enable(Component c)
    {
        if (c.IsEnabledNow)
        {
            return;
        }
        c.IsEnabledNow = true;
        Invoke(c, static x => x.OnEnable(), "OnEnable");
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.IsEnabledNow)
        {
            return;
        }
        c.IsEnabledNow = false;
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>The object went inactive: disable, and end the component's routines.</summary>
    public void Deactivate(Component c)
    {
        Disable(c);
        _world.Routines.StopAll(c);
    }

    public void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        _startBuffer.Clear();
        _startBuffer.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBuffer)
        {
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                // Start waits for the next enable.
                continue;
            }
            c.Started = true;
            Invoke(c, static x => x.Start(), "Start");
        }
        _startBuffer.Clear();
    }

    /// <summary>A fault in one component is logged and play goes on; a child never sees a crash.</summary>
    public void Invoke(Component c, Action<Component> step, string what)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            _world.Log.Error($"{c.GetType().Name}.{what} on \"{c.SceneObject?.Name}\" failed: {e}");
        }
    }
}
