using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Pipsqueak.Engine;

/// <summary>
/// A behaviour attached to a scene object. The world calls the lifecycle methods in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (content that is
/// built in one go — a scene, a copy — is wired up completely before any Awake runs);</item>
/// <item><see cref="OnEnable"/> on every activation (object active and component enabled);</item>
/// <item><see cref="Start"/> once, at the start of the first frame after the first enable;</item>
/// <item><see cref="Update"/> every frame, then <see cref="LateUpdate"/> after every other Update,
/// routines and trigger contacts;</item>
/// <item><see cref="OnDisable"/> on every deactivation, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Focus and quit notifications reach every active component. Routines belong to their component
/// and end when it is destroyed or its object is deactivated (not when only the component is disabled).
/// <para>
/// Fields, one rule for every component: content-set references and tuning values that a scene
/// builder assigns are public fields in PascalCase; state a component computes for itself is
/// private (<c>_camelCase</c>) or a get-only / private-set property; no lowercase public fields.
/// </para>
/// <para>
/// The world finds a type's Update overrides and its routines by name, and a copy walks every field
/// of every class up to this one, so trimming must keep all of them on every component type. The
/// annotation here holds for the whole hierarchy; it is <c>All</c> because only <c>All</c> carries
/// over to <see cref="Type.BaseType"/>, which the copier and the routine lookup climb for private
/// members of base classes.
/// </para>
/// </summary>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    /// <summary>What trimming keeps on every component type (see above).</summary>
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.All;

    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool IsEnabledNow { get; set; }

    // Whether this type overrides Update / LateUpdate; looked up once when attached.
    internal bool HasUpdate { get; set; }
    internal bool HasLateUpdate { get; set; }

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (SceneObject is { ActiveInHierarchy: true } && Awoken && !IsDestroyed)
            {
                if (value)
                {
                    World.Lifecycle.Enable(this);
                }
                else
                {
                    World.Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject is { ActiveInHierarchy: true };

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called on a fresh copy after its fields were copied and remapped, before Awake.</summary>
    protected internal virtual void OnCopied() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body, null);

    /// <summary>Starts the routine method of this name (no parameters, or one matching <paramref name="argument"/>).</summary>
    public Routine? StartRoutine(string name, object? argument = null) => World.Routines.StartByName(this, name, argument);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopRoutine(string name) => World.Routines.StopByName(this, name);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetForCopy()
    {
        SceneObject = null!;
        Awoken = false;
        Started = false;
        StartQueued = false;
        IsEnabledNow = false;
        IsDestroyed = false;
    }
}
