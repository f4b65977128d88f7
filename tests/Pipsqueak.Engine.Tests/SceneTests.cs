/*
 * Checks when scene changes take effect and what survives them, using scenes whose builders are
 * registered with a HeadlessHost under a build index. Both LoadScene and LoadSceneAsync only
 * request a change, so each test makes the request, looks at the world, then steps frames and
 * looks again. Probe components record their lifecycle calls, which shows in which frame a new or
 * kept object is woken, started and updated.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// The handler is attached before the caller starts a scene, so the first scene is recorded in
    /// loads as well. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> loads)
    {
        var host = new HeadlessHost();
        host.Register(0, "zero", w => w.CreateObject("in zero"));
        host.Register(1, "one", w => w.CreateObject("in one").AddComponent<Probe>());
        host.World.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        return host;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_is_announced()
    {
        var loads = new List<string>();
        using var host = HostWithScenes(loads);
        host.Start(0);
        var survivor = host.World.CreateObject("survivor");
        host.World.Scenes.DontDestroyOnLoad(survivor);

        host.World.Scenes.LoadScene(1);
        Assert.NotNull(host.World.Find("in zero"));
        host.Step();
        Assert.Null(host.World.Find("in zero"));
        Assert.NotNull(host.World.Find("in one"));
        Assert.NotNull(host.World.Find("survivor"));
        Assert.Equal(1, host.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(["zero", "one"], loads);
        // The two are "in one" and the survivor; a leftover from scene zero would make it three.
        Assert.Equal(2, host.World.CountObjects());
    }

    [Fact]
    public void An_object_kept_across_loads_from_inside_a_builder_is_switched_on()
    {
        using var host = new HeadlessHost();
        host.Register(0, "zero", w => w.Scenes.DontDestroyOnLoad(w.CreateObject("kept").AddComponent<Probe>().SceneObject));
        host.Register(1, "one", _ => { });
        host.Start(0);
        host.World.Scenes.LoadScene(1);
        host.Step(2);
        var kept = host.World.Find("kept")!;
        Assert.True(kept.ActiveInHierarchy);
        // Two frames give two pairs of Update and LateUpdate. Awake, OnEnable and Start appear
        // once, although the scene was replaced between those frames.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], kept.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void A_background_load_completes_on_a_later_frame()
    {
        var loads = new List<string>();
        using var host = HostWithScenes(loads);
        host.Start(0);
        SceneLoad? load = null;
        // The request is made from inside Update, in the middle of the first frame, so that frame
        // must end with the load pending and scene zero active.
        host.World.Find("in zero")!.AddComponent<Loader>().load = () => load = host.World.Scenes.LoadSceneAsync(1);
        host.Step();
        Assert.False(load!.IsDone);
        Assert.Equal(0, host.World.Scenes.ActiveScene.BuildIndex);
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(["zero", "one"], loads);
        var probe = host.World.Find("in one")!.GetComponent<Probe>()!;
        // The scene is built after this frame's updates, so its objects are awake but get Start
        // and their first Update in the next frame.
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], probe.Calls);
    }

    private sealed class Loader : Component
    {
        public Action? load;

        protected internal override void Update()
        {
            load?.Invoke();
            // Cleared after one call, because this component is still updated in the following
            // frame and would request a second load.
            load = null;
        }
    }
}
