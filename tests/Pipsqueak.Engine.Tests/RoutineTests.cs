/*
 * Checks how a component's routines are started, resumed and ended, by stepping a HeadlessHost
 * frame by frame and comparing the entries the routines leave in lists. A routine runs up to its
 * first yield inside StartRoutine itself, so each expected count is one for the start plus one for
 * each frame in which it was resumed. The tests cover stopping by handle, by name and by
 * component, lookup by name through base classes, the effect of deactivating, destroying or
 * disabling, and waiting on another routine. Faults and unknown names are expected in host.Errors,
 * not as exceptions.
 */
using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public class RoutineTests
{
    [Fact]
    public void Steps_run_at_once_then_after_a_frame_seconds_and_the_end_of_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var probe = host.World.CreateObject("a").AddComponent<Probe>();
        var log = new List<string>();

        var routine = probe.StartRoutine(Probe.Counting(log));
        Assert.Equal(["step1"], log);
        host.Step();
        Assert.Equal(["step1", "step2"], log);
        // At 0.1 s a frame, the wait after step2 outlasts these four frames and ends in the fifth,
        // where step3 and step4 both arrive.
        host.Step(4);
        Assert.Equal(2, log.Count);
        host.Step();
        Assert.Equal(["step1", "step2", "step3", "step4"], log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routines_stop_one_by_one_by_name_or_all_of_a_component()
    {
        using var host = new HeadlessHost();
        var probe = host.World.CreateObject("a").AddComponent<Probe>();
        var first = new List<string>();
        var second = new List<string>();
        var r1 = probe.StartRoutine(Probe.Forever(first));
        probe.StartRoutine(Probe.Forever(second));
        host.Step();
        probe.StopRoutine(r1);
        host.Step();
        // The first list has one entry from the start and one from the frame before the stop; the
        // second ran one frame longer, giving 3.
        Assert.Equal(2, first.Count);
        Assert.Equal(3, second.Count);

        probe.StopAllRoutines();
        host.Step();
        Assert.Equal(3, second.Count);

        probe.StartRoutine("Named");
        // Calls holds other entries as well, so only the one at the found index is compared. If
        // "named" were absent, IndexOf would give -1, nothing would be skipped, and the comparison
        // would fail on whatever came first.
        Assert.Equal(["named"], probe.Calls.Skip(probe.Calls.IndexOf("named")).Take(1));
        probe.StopRoutine("Named");
        host.Step();
        Assert.DoesNotContain("named-again", probe.Calls);
        Assert.Null(probe.StartRoutine("NoSuchRoutine"));
        Assert.Contains(host.Errors, e => e.Contains("NoSuchRoutine"));
    }

    /// <summary>A routine kept private in a base class, the way a game's shared base keeps its steps.</summary>
    private abstract class Stepper : Component
    {
        public List<string> Steps { get; } = new();

        /// <summary>
        /// Reflection on a derived type does not return private methods of its base, so finding
        /// Walk from a Walker means climbing the base types one by one.
        /// </summary>
        private IEnumerator Walk(object? how)
        {
            Steps.Add($"walk {how ?? "plain"}");
            yield return null;
            Steps.Add("walked");
        }
    }

    private sealed class Walker : Stepper;

    [Theory]
    [InlineData(null, "walk plain")]
    [InlineData("fast", "walk fast")]
    public void A_routine_started_by_name_is_found_on_a_base_class_and_gets_its_argument(string? argument, string first)
    {
        using var host = new HeadlessHost();
        var walker = host.World.CreateObject("a").AddComponent<Walker>();

        var routine = walker.StartRoutine("Walk", argument);

        Assert.NotNull(routine);
        Assert.Equal([first], walker.Steps);
        // The first frame resumes the routine past its yield; the second shows that a finished
        // routine adds nothing more.
        host.Step(2);
        Assert.Equal([first, "walked"], walker.Steps);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Deactivating_the_object_or_destroying_the_component_ends_its_routines()
    {
        using var host = new HeadlessHost();
        var a = host.World.CreateObject("a").AddComponent<Probe>();
        var b = host.World.CreateObject("b").AddComponent<Probe>();
        var c = host.World.CreateObject("c").AddComponent<Probe>();
        var la = new List<string>();
        var lb = new List<string>();
        var lc = new List<string>();
        a.StartRoutine(Probe.Forever(la));
        b.StartRoutine(Probe.Forever(lb));
        c.StartRoutine(Probe.Forever(lc));

        a.SceneObject.SetActive(false);
        host.World.Destroy(b);
        c.Enabled = false;
        host.Step(3);
        a.SceneObject.SetActive(true);
        host.Step();

        // The list of a keeps its single starting entry, so switching the object on again does not
        // revive the routine. The destroyed b still got one frame, 1 + 1 = 2, so destruction takes
        // effect after that frame's routines. Disabling c stops nothing: 1 + 3 + 1 = 5.
        Assert.Single(la);
        Assert.Equal(2, lb.Count);
        Assert.Equal(5, lc.Count);
        Assert.Equal(1, host.World.RoutineCount);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_faults_end_only_the_faulty_one()
    {
        using var host = new HeadlessHost();
        var probe = host.World.CreateObject("a").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Outer()
        {
            // Inner is started while Outer is taking its own first step, and Outer resumes only
            // after Inner has ended, which fixes the order in the log.
            yield return probe.StartRoutine(Inner());
            log.Add("outer done");
        }
        IEnumerator Inner()
        {
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Faulty()
        {
            yield return null;
            // This is thrown in the first frame, while Inner and Outer are still unfinished, so
            // both must survive it to complete the log.
            throw new InvalidOperationException("broken");
        }
        probe.StartRoutine(Outer());
        probe.StartRoutine(Faulty());
        host.Step(3);
        Assert.Equal(["inner done", "outer done"], log);
        Assert.Contains(host.Errors, e => e.Contains("broken"));
    }
}
