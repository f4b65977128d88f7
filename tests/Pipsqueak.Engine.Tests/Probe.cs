/*
 * Gives the lifecycle, hierarchy and physics tests a component whose overrides append a line to a
 * shared list, so a test can compare the exact order of calls. It also holds reference fields for
 * checking what copies point at, and sample coroutines that log their progress between waits.
 */
using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

/// <summary>A component that writes down every lifecycle call it gets, in order.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// A copied probe begins with its template's entries, so tests on copies skip that many before
    /// comparing.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// The probe never reads these three; tests fill them to see whether a copy redirects
    /// references.
    /// </summary>
    public SceneObject? Link;
    public Probe? Peer;
    public List<SceneObject> Links = new();

    protected internal override void Awake() => Calls.Add("Awake");
    protected internal override void OnEnable() => Calls.Add("OnEnable");
    protected internal override void Start() => Calls.Add("Start");
    protected internal override void Update() => Calls.Add("Update");
    protected internal override void LateUpdate() => Calls.Add("LateUpdate");
    protected internal override void OnDisable() => Calls.Add("OnDisable");
    protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    protected internal override void OnFocusChanged(bool hasFocus) => Calls.Add("Focus:" + hasFocus);
    protected internal override void OnQuit() => Calls.Add("Quit");
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("Trigger:" + other.SceneObject.Name);

    /// <summary>
    /// Passes through three kinds of wait, a frame, half a second and the end of a frame, with a
    /// log entry on either side of each.
    /// </summary>
    public static IEnumerator Counting(List<string> log)
    {
        log.Add("step1");
        yield return null;
        log.Add("step2");
        yield return new WaitForSeconds(0.5f);
        log.Add("step3");
        yield return Wait.EndOfFrame;
        log.Add("step4");
    }

    /// <summary>
    /// Never finishes by itself, so whoever runs it has to stop it.
    /// </summary>
    public static IEnumerator Forever(List<string> log)
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }

    public IEnumerator Named()
    {
        Calls.Add("named");
        yield return null;
        Calls.Add("named-again");
    }

    /// <summary>
    /// Returns how many entries were dropped.
    /// </summary>
    public int Clear()
    {
        var n = Calls.Count;
        Calls.Clear();
        return n;
    }
}
