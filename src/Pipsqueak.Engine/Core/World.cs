namespace Pipsqueak.Engine;

/// <summary>Everything a host hands to a world when it makes one.</summary>
public sealed record WorldOptions
{
    /// <summary>Folder for settings, logs and downloads; created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Folder that holds the game's art and sounds.</summary>
    public string AssetsFolder { get; init; } = "";

    public string Version { get; init; } = "0.0.0";

    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>
    /// The host's platform services that the game defines as interfaces (an HTTP client, a video
    /// decoder); the game asks for them with <see cref="AppServices.Platform{T}"/>.
    /// </summary>
    public IReadOnlyList<object> PlatformServices { get; init; } = [];

    public IAudioBackend? Audio { get; init; }

    /// <summary>The language the game speaks and writes at start ("en", "pt"...); the host chooses it.</summary>
    public string Language { get; init; } = "en";

    /// <summary>
    /// Options for the layers above the engine (the game's own record of them), found by type
    /// through <see cref="AppServices.HostOption{T}"/>; the engine never reads them.
    /// </summary>
    public IReadOnlyList<object> HostOptions { get; init; } = [];
}

/// <summary>
/// The engine: one world per running game (tests make many). It owns the scenes and every service,
/// and steps a frame in this order:
/// 1 advance the clock; 2 read touches (and buttons); 3 Start of components enabled since last frame;
/// 4 Update, then tweens; 5 resume routines waiting a frame or for seconds; 6 trigger contacts;
/// 7 LateUpdate; 8 draw; 9 resume routines waiting for the end of the frame;
/// 10 destroy what was destroyed this frame, then apply a requested scene change.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _removeQueue = new();
    private readonly List<Component> _stepBuffer = new();
    private readonly List<SceneObject> _walk = new();

    public World(WorldOptions options)
    {
        Log = new Log();
        Time = new Clock();
        Lifecycle = new Lifecycle(this);
        Routines = new Routines(this);
        Scenes = new SceneManager(this);
        Input = new TouchInput();
        Physics = new Physics(this);
        Graphics = new Graphics(this);
        Audio = new Audio(this, options.Audio ?? new NullAudioBackend());
        Tweens = new Tweens(this);
        App = new AppServices(this, options);
        Settings = new SettingsStore(System.IO.Path.Combine(App.DataFolder, SettingsStore.FileName), Log);
    }

    public Log Log { get; }
    public Clock Time { get; }
    public SceneManager Scenes { get; }
    public TouchInput Input { get; }
    public Physics Physics { get; }
    public Graphics Graphics { get; }
    public Audio Audio { get; }
    public Tweens Tweens { get; }
    public SettingsStore Settings { get; }
    public AppServices App { get; }

    internal Lifecycle Lifecycle { get; }
    internal Routines Routines { get; }

    /// <summary>Routines still running, for leak checks.</summary>
    public int RoutineCount => Routines.Count;

    public bool HasFocus { get; private set; } = true;

    // ---- the frame ----

    public void Step(float realDeltaSeconds)
    {
        Time.Advance(realDeltaSeconds);
        Audio.BeginFrame();
        Input.BeginFrame();
        Graphics.ProcessButtons();
        Lifecycle.RunStarts();
        RunStep(late: false);
        Tweens.Update(Time.DeltaTime);
        Routines.ResumeTimed();
        Physics.ProcessTriggers();
        RunStep(late: true);
        Graphics.Draw();
        Routines.ResumeEndOfFrame();
        ProcessDestroys();
        Scenes.ApplyPending();
    }

    private void RunStep(bool late)
    {
        _stepBuffer.Clear();
        Walk();
        foreach (var obj in _walk)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (late ? c.HasLateUpdate : c.HasUpdate)
                {
                    _stepBuffer.Add(c);
                }
            }
        }
        foreach (var c in _stepBuffer)
        {
            // Something earlier this frame may have switched it off.
            if (!c.IsActiveAndEnabled || !c.Started)
            {
                continue;
            }
            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.{(late ? "LateUpdate" : "Update")} on \"{c.SceneObject.Name}\" failed: {e}");
            }
        }
        _stepBuffer.Clear();
    }

    /// <summary>Active objects depth-first, persistent scene first; also numbers them for drawing order.</summary>
    /// <remarks>A list, not an interface, so that walking it every frame (drawing) boxes no enumerator.</remarks>
    internal List<SceneObject> Walk()
    {
        _walk.Clear();
        var index = 0;
        foreach (var root in Scenes.PersistentScene.Roots)
        {
            WalkFrom(root, ref index);
        }
        foreach (var root in Scenes.ActiveScene.Roots)
        {
            WalkFrom(root, ref index);
        }
        return _walk;
    }

    private void WalkFrom(SceneObject obj, ref int index)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        obj.HierarchyIndex = index++;
        _walk.Add(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            WalkFrom(children[i], ref index);
        }
    }

    // ---- notifications ----

    /// <summary>The window gained or lost focus (minimising counts as lost).</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }
        HasFocus = hasFocus;
        Broadcast(c => c.OnFocusChanged(hasFocus), "OnFocusChanged");
    }

    /// <summary>The app is closing: every active component hears it, then settings reach the disk.</summary>
    public void Shutdown()
    {
        Broadcast(c => c.OnQuit(), "OnQuit");
        Settings.Save();
        Audio.StopAll();
    }

    private void Broadcast(Action<Component> call, string what)
    {
        var targets = new List<Component>();
        foreach (var obj in Walk().ToArray())
        {
            foreach (var c in obj.Components)
            {
                if (c.IsActiveAndEnabled)
                {
                    targets.Add(c);
                }
            }
        }
        foreach (var c in targets)
        {
            Lifecycle.Invoke(c, call, what);
        }
    }

    // ---- objects ----

    /// <summary>Makes an object, at the root of the loaded scene or under a parent (local placement zero).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.ActiveScene;
        var obj = new SceneObject(this, name, scene);
        if (parent is null)
        {
            AddRoot(obj, scene);
            obj.RefreshActive(scene.IsLoaded);
        }
        else
        {
            obj.SetParent(parent, worldPositionStays: false);
        }
        return obj;
    }

    internal static void AddRoot(SceneObject obj, Scene scene)
    {
        obj.MoveToScene(scene);
        scene.Roots.Add(obj);
    }

    internal void OnComponentAttached(Component c)
    {
        c.HasUpdate = StepTypes.Has(c.GetType(), late: false);
        c.HasLateUpdate = StepTypes.Has(c.GetType(), late: true);
        if (c is Collider collider)
        {
            Physics.Register(collider);
        }
    }

    /// <summary>Copies an object with its whole subtree (see <see cref="ObjectCopier"/>).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool worldPositionStays = false) =>
        ObjectCopier.Copy(this, template, parent, worldPositionStays);

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending)
        {
            return;
        }
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        _removeQueue.Add(component);
    }

    /// <summary>Removes a component at once.</summary>
    public void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        EndComponent(component);
        component.SceneObject.DetachComponent(component);
    }

    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj is not null && !obj.IsDestroyed)
        {
            DestroyNow(obj);
        }
    }

    private void ProcessDestroys()
    {
        for (var i = 0; i < _removeQueue.Count; i++)
        {
            DestroyImmediate(_removeQueue[i]);
        }
        _removeQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            if (!_destroyQueue[i].IsDestroyed)
            {
                DestroyNow(_destroyQueue[i]);
            }
        }
        _destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        obj.Detach();
        EndSubtree(obj);
    }

    private void EndSubtree(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray())
        {
            EndSubtree(child);
        }
        foreach (var c in obj.Components.ToArray())
        {
            EndComponent(c);
        }
        obj.IsDestroyed = true;
        obj.ClearAfterDestroy();
    }

    private void EndComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        Lifecycle.Deactivate(c);
        c.IsDestroyed = true;
        if (c.Awoken)
        {
            Lifecycle.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }
        Routines.StopAll(c);
        if (c is Collider collider)
        {
            Physics.Unregister(collider);
        }
    }

    // ---- finding ----

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var obj in Walk())
        {
            if (obj.Name == name)
            {
                return obj;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in Walk())
        {
            if (obj.Tag == tag)
            {
                return obj;
            }
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var obj in Walk())
        {
            if (obj.Tag == tag)
            {
                list.Add(obj);
            }
        }
        return list;
    }

    /// <summary>Components of a type on active objects (or on all objects of the loaded scenes).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Scenes.PersistentScene.Roots)
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        foreach (var root in Scenes.ActiveScene.Roots)
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    /// <summary>Every live object of the loaded scenes, active or not; for leak checks.</summary>
    public int CountObjects()
    {
        var count = 0;
        void Count(SceneObject o)
        {
            count++;
            foreach (var c in o.Children)
            {
                Count(c);
            }
        }
        foreach (var root in Scenes.PersistentScene.Roots)
        {
            Count(root);
        }
        foreach (var root in Scenes.ActiveScene.Roots)
        {
            Count(root);
        }
        return count;
    }
}
