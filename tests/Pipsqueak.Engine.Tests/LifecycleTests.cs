/*
 * Pins down when components receive their lifecycle calls. Most tests attach a Probe, which logs
 * its calls, then change the object's state or step the host and compare the log with the exact
 * expected sequence. Two small private components cover what the probe cannot: reading a field
 * during Awake and throwing from Update. Clearing the log between stages keeps setup calls out of
 * later comparisons.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_frame_order_and_set_up_runs_once()
    {
        using var host = new HeadlessHost();
        var probe = host.World.CreateObject("a").AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent when the object is active; Start waits for
        // the first step.
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], probe.Calls);

        probe.Clear();
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        host.Step();
        // Awake and Start are missing because they run once in a component's life, while OnEnable
        // comes back with each activation.
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], probe.Calls);
    }

    [Fact]
    public void An_object_created_inactive_is_set_up_at_its_first_activation()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.SetActive(false);
        // The child is active itself, but its parent is not, and that alone holds back Awake until
        // the parent is switched on.
        var probe = parent.CreateChild("child").AddComponent<Probe>();
        host.Step();
        Assert.Empty(probe.Calls);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        Assert.True(probe.SceneObject.ActiveInHierarchy);
        Assert.True(probe.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Content_built_in_one_go_is_wired_before_any_set_up()
    {
        using var host = new HeadlessHost();
        SceneObject? seenAtAwake = null;
        // Setup calls are held back until the callback returns. Without that, Awake would run
        // inside AddComponent, before onAwake and target are assigned, and seenAtAwake would stay
        // null.
        host.Build(w =>
        {
            var a = w.CreateObject("a").AddComponent<AwakeReader>();
            a.onAwake = () => seenAtAwake = a.target;
            a.target = w.CreateObject("b");
        });
        Assert.NotNull(seenAtAwake);
    }

    private sealed class AwakeReader : Component
    {
        public SceneObject? target;
        public Action? onAwake;

        protected internal override void Awake() => onAwake?.Invoke();
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_subtree()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("root");
        var child = root.CreateChild("child").AddComponent<Probe>();
        host.Step();
        child.Clear();

        host.World.Destroy(root);
        // Destroy just marks the object: until the step ends it can still be found, and its
        // components still get their updates.
        Assert.False(root.IsDestroyed);
        Assert.NotNull(host.World.Find("child"));
        host.Step();
        Assert.True(root.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroyed);
        // The child was never destroyed by name but goes with its root, after one last Update and
        // LateUpdate.
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], child.Calls);
        Assert.Null(host.World.Find("child"));
    }

    [Fact]
    public void Focus_and_quit_reach_active_components()
    {
        using var host = new HeadlessHost();
        var probe = host.World.CreateObject("a").AddComponent<Probe>();
        var idle = host.World.CreateObject("b");
        var sleeping = idle.AddComponent<Probe>();
        idle.SetActive(false);
        probe.Clear();
        sleeping.Clear();

        host.World.SetFocus(false);
        // Repeats the current state, so it produces no second "Focus:False".
        host.World.SetFocus(false);
        host.World.SetFocus(true);
        host.World.Shutdown();
        Assert.Equal(["Focus:False", "Focus:True", "Quit"], probe.Calls);
        // A component on an inactive object hears neither focus changes nor the quit.
        Assert.Empty(sleeping.Calls);
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        // Created before the good object, so an exception that escaped its Update could keep the
        // probe from being reached.
        host.World.CreateObject("bad").AddComponent<Throws>();
        var probe = host.World.CreateObject("good").AddComponent<Probe>();
        host.Step();
        Assert.Contains("Update", probe.Calls);
        // The log names the component type and the method, which is how a failure is traced back
        // to its source.
        Assert.Contains(host.Errors, e => e.Contains("Throws.Update"));
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
