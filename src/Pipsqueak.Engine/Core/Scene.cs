/*
 * Holds the data of a scene and of a background load, while SceneManager drives both.
 */
namespace Pipsqueak.Engine;

/// <summary>A loaded scene: its build index, name and root objects.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>
    /// False while the builder runs, which keeps new roots inactive until the scene is complete.
    /// </summary>
    public bool IsLoaded { get; internal set; }

    internal List<SceneObject> Roots { get; } = new();

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => $"Scene {BuildIndex} \"{Name}\"";
}

public enum LoadSceneMode
{
    Single,
}

/// <summary>A background load in progress.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>
    /// Set after the scene is built and its SceneLoaded handlers have run.
    /// </summary>
    public bool IsDone { get; internal set; }
}
