namespace Pipsqueak.Engine;

/// <summary>
/// Scenes by build index, each made by a builder function (the game's authored content).
/// A load replaces the loaded scene; only objects marked to survive loads stay, in a scene of their own.
/// A synchronous load takes effect at the end of the frame; a background load completes on a later frame.
/// Every completed load is announced through <see cref="SceneLoaded"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> _builders = new();
    private int? _pendingSync;
    private SceneLoad? _pendingAsync;
    private long _asyncRequestedFrame;

    internal SceneManager(World world)
    {
        _world = world;
        PersistentScene = new Scene(-1, "Persistent") { IsLoaded = true };
        ActiveScene = new Scene(-1, "Empty") { IsLoaded = true };
    }

    /// <summary>The scene that holds objects marked to survive loads.</summary>
    public Scene PersistentScene { get; }

    public Scene ActiveScene { get; private set; }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build) => _builders[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Whether a load is on its way: the loaded scene will be replaced at the end of this frame or a later one.</summary>
    public bool IsLoading => _pendingSync is not null || _pendingAsync is not null;

    /// <summary>Replaces the loaded scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        EnsureKnown(buildIndex);
        _pendingSync = buildIndex;
        _pendingAsync = null;
    }

    /// <summary>Loads in the background; the scene replaces the loaded one on a later frame.</summary>
    public SceneLoad LoadSceneAsync(int buildIndex)
    {
        EnsureKnown(buildIndex);
        _pendingAsync = new SceneLoad(buildIndex);
        _asyncRequestedFrame = _world.Time.FrameCount;
        return _pendingAsync;
    }

    /// <summary>Loads at once, outside the frame; hosts use it for the first scene.</summary>
    public void LoadImmediately(int buildIndex)
    {
        EnsureKnown(buildIndex);
        Apply(buildIndex);
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        if (root.Scene == PersistentScene)
        {
            return;
        }
        root.Scene.Roots.Remove(root);
        PersistentScene.Roots.Add(root);
        root.MoveToScene(PersistentScene);
        // An object marked inside a scene builder leaves before the scene switches its roots on.
        root.RefreshActive(PersistentScene.IsLoaded);
    }

    private void EnsureKnown(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        }
    }

    internal void ApplyPending()
    {
        if (_pendingSync is { } index)
        {
            _pendingSync = null;
            Apply(index);
            return;
        }
        if (_pendingAsync is { } load && _world.Time.FrameCount > _asyncRequestedFrame)
        {
            _pendingAsync = null;
            Apply(load.BuildIndex);
            load.IsDone = true;
        }
    }

    private void Apply(int buildIndex)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
        {
            _world.DestroyNow(root);
        }
        old.IsLoaded = false;

        var (name, build) = _builders[buildIndex];
        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        _world.Lifecycle.BeginDefer();
        try
        {
            build(_world);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Building scene {buildIndex} \"{name}\" failed: {e}");
        }
        finally
        {
            scene.IsLoaded = true;
            foreach (var root in scene.Roots.ToArray())
            {
                root.RefreshActive(true);
            }
            _world.Lifecycle.EndDefer();
        }
        try
        {
            SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
        }
        catch (Exception e)
        {
            _world.Log.Error($"A scene-loaded handler failed: {e}");
        }
    }
}
