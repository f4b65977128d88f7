/*
 * Keeps the scene tree and derives world placement and activity from it. Placement is stored
 * relative to the parent, and world values are recomputed through the parent chain on each read,
 * so moving a parent needs no update below it. Activity is the opposite: ActiveInHierarchy is
 * stored, and RefreshActive pushes changes down the subtree and tells Lifecycle about each
 * component. An object is listed either in its parent's children or in its scene's roots, and
 * Detach, SetParent and World.AddRoot keep those lists in step with Parent. World handles
 * destruction and calls ClearAfterDestroy last.
 */
using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// An object in a scene: a name, a tag, an activation flag, a place in the transform hierarchy
/// (position, rotation about the view axis, scale) and a list of components.
/// Positions are 3D so content can keep a depth, but only x and y take part in drawing and physics.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal SceneObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene Scene { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>
    /// Written only by RefreshActive. It starts false, so the first refresh under an active parent
    /// or loaded scene activates the components.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set when World queues the object, so a second Destroy in the same frame does not queue it
    /// again.
    /// </summary>
    internal bool DestroyPending { get; set; }

    /// <summary>Position of this object in the last depth-first walk of the hierarchy (drawing and hit order).</summary>
    internal int HierarchyIndex { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    public IReadOnlyList<Component> Components => _components;

    /// <summary>"Root/Child/Leaf", for logs and the automation channel.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }
        ActiveSelf = value;
        // A root takes the loaded state of its scene in place of a parent's, so objects made by a
        // scene builder stay inactive until the build is over.
        RefreshActive(Parent?.ActiveInHierarchy ?? Scene.IsLoaded);
    }

    internal void RefreshActive(bool parentActive)
    {
        var now = parentActive && ActiveSelf && !IsDestroyed;
        // With no change here, nothing below can change either, so the walk stops. A child
        // switched off by its own flag therefore stays untouched when its parent toggles.
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        var lifecycle = World.Lifecycle;
        // An index loop, because a foreach would throw if the list changed while components are
        // being activated.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (now)
            {
                lifecycle.Activate(c);
            }
            else
            {
                lifecycle.Deactivate(c);
            }
        }
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActive(now);
        }
    }

    // ---- hierarchy ----

    /// <summary>Re-parents the object; with <paramref name="worldPositionStays"/> its world placement is kept.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        // The walk starts at the new parent itself, so making an object its own parent is refused
        // too.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{parent!.Name}\".");
            }
        }
        // Read before Detach, since these values depend on the old parent chain.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Detach();
        Parent = parent;
        if (parent is null)
        {
            // A former child becomes a root of the scene it is already in, so one under a
            // persistent object stays persistent.
            World.AddRoot(this, Scene);
        }
        else
        {
            parent._children.Add(this);
            MoveToScene(parent.Scene);
        }

        if (worldPositionStays)
        {
            // The setters convert through the new Parent, which must be assigned by now. For
            // scale, a world value of 2 under a parent scale of 4 gives a local 0.5.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Comes last, so components that become active see the final parent and placement.
        RefreshActive(parent?.ActiveInHierarchy ?? Scene.IsLoaded);
    }

    /// <summary>
    /// Under a parent scale of zero no local value can restore the world scale, so the world value
    /// is kept as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Leaves the object in no list, with Scene unchanged. The caller must then attach it elsewhere
    /// or destroy it.
    /// </summary>
    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene.Roots.Remove(this);
        }
    }

    /// <summary>
    /// Changes only the Scene reference through the subtree; the caller updates the Roots lists.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MoveToScene(scene);
        }
    }

    public int SiblingIndex
    {
        get => Parent is null ? Scene.Roots.IndexOf(this) : Parent._children.IndexOf(this);
        set
        {
            var list = Parent is null ? Scene.Roots : Parent._children;
            list.Remove(this);
            // The clamp uses the count after removal, so the largest index means last. Moving A to
            // 2 in A, B, C leaves B, C and inserts at 2, giving B, C, A.
            list.Insert(System.Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // The first child with the name is followed, active or not. If the rest of the path is
            // missing under it, a later sibling of the same name is not tried.
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true for the object itself.
    /// </summary>
    public bool IsChildOf(SceneObject other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    public SceneObject CreateChild(string name) => World.CreateObject(name, this);

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>
    /// Scale applies first, then rotation, then translation. With scale 2, rotation 90 and position
    /// (5, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * MathUtil.Deg2Rad)
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    /// <summary>
    /// The local matrix stands on the left because System.Numerics multiplies row vectors: the
    /// object's own transform applies before its parent's.
    /// </summary>
    public Matrix3x2 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// World x and y go through the matrices, while depth is a plain sum. Under an unrotated,
    /// unscaled parent at (10, 0, 1), setting (12, 3, 5) stores a local (2, 3, 4).
    /// </summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, WorldDepth);
        }
        set
        {
            if (Parent is null)
            {
                _localPosition = value;
                return;
            }
            var local = Vector2.Transform(new Vector2(value.X, value.Y), Parent.WorldToLocal);
            _localPosition = new Vector3(local, value.Z - Parent.WorldDepth);
        }
    }

    /// <summary>
    /// Depths add up along the parents, untouched by their scale or rotation.
    /// </summary>
    private float WorldDepth => _localPosition.Z + (Parent?.WorldDepth ?? 0f);

    /// <summary>
    /// The sum of the angles up the chain, not wrapped: 350 under a parent at 20 reads 370.
    /// </summary>
    public float Rotation
    {
        get => _localRotation + (Parent?.Rotation ?? 0f);
        set => _localRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>The world scale, ignoring the skew that rotated parents with unequal scales would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => new(Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld), local.Z + WorldDepth);

    public Vector3 InverseTransformPoint(Vector3 world) => new(Vector2.Transform(new Vector2(world.X, world.Y), WorldToLocal), world.Z - WorldDepth);

    /// <summary>
    /// Applies rotation and scale without translation, as suits directions and offsets; z passes
    /// through unchanged.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => new(Vector2.TransformNormal(new Vector2(local.X, local.Y), LocalToWorld), local.Z);

    public Vector3 InverseTransformVector(Vector3 world) => new(Vector2.TransformNormal(new Vector2(world.X, world.Y), WorldToLocal), world.Z);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to \"{component.SceneObject.Name}\".");
        }
        AttachComponent(component);
        // On an inactive object activation is left to RefreshActive, when the object next becomes
        // active.
        if (ActiveInHierarchy)
        {
            World.Lifecycle.Activate(component);
        }
        return component;
    }

    /// <summary>
    /// Attaches without activating. The back reference is set before World is told, which records
    /// the component's step flags and registers colliders.
    /// </summary>
    internal void AttachComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        World.OnComponentAttached(component);
    }

    /// <summary>
    /// Only takes the component off the list; World ends it first, and its SceneObject reference
    /// stays set.
    /// </summary>
    internal void DetachComponent(Component component)
    {
        _components.Remove(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            // A component is marked destroyed before its OnDestroy runs and before it leaves the
            // list, so lookups must skip it. The first match in list order wins.
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                list.Add(match);
            }
        }
        return list;
    }

    /// <summary>This object's component, else the first one found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Descendants of an inactive object are inactive too, so the whole branch can be skipped.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list, an object before its children, so the recursion makes no list per
    /// level.
    /// </summary>
    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                into.Add(match);
            }
        }
        foreach (var child in _children)
        {
            child.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>This object's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and ignores activity, so a component on an inactive ancestor is
        // found.
        for (var p = this; p is not null; p = p.Parent)
        {
            var c = p.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Called once the children and components have ended, so OnDestroy handlers still see the
    /// object's parent link and component list, except that a destroyed subtree's top is already
    /// detached.
    /// </summary>
    internal void ClearAfterDestroy()
    {
        _components.Clear();
        _children.Clear();
        Parent = null;
    }

    public override string ToString() => $"SceneObject \"{Name}\"";
}
