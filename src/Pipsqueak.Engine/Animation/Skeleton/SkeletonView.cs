/*
 * Builds a tree of bone and slot objects from SkeletonData and poses it from the animation that is
 * playing. EnsureBuilt creates the objects on Awake, on a data change or on the first
 * SetAnimation, whichever needs them. Update then advances the track time, reports a reached end
 * and calls Apply, which resets everything to the setup pose before laying the timelines over it.
 * The bone and slot lists run parallel to those in the data, so an index in a timeline is valid in
 * both.
 */
namespace Pipsqueak.Engine;

/// <summary>
/// Shows an animated skeleton. Each bone becomes a child object and each slot an object with a
/// sprite renderer under its bone, so drawing, sorting and tints are the ordinary ones; a sorting
/// group on this object keeps the figure's slots together. Animations play on track 0.
/// </summary>
public sealed class SkeletonView : Component
{
    /// <summary>
    /// Marks the children this view owns: EnsureBuilt destroys direct children whose names start
    /// with it.
    /// </summary>
    private const string BonePrefix = "bone:";
    private readonly List<SceneObject> _bones = new();
    private readonly List<SpriteRenderer> _slots = new();
    private TrackEntry? _current;

    private SkeletonData? _data;

    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (Awoken)
            {
                // Emptied first, because EnsureBuilt takes an equal bone count as already built
                // and would keep the old objects for new data of the same size.
                _bones.Clear();
                _slots.Clear();
                _current = null;
                EnsureBuilt();
            }
        }
    }

    /// <summary>Speed of the whole view, on top of each entry's own.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Sorting order of the first slot; later slots draw above it.</summary>
    public int BaseSortingOrder { get; set; }

    /// <summary>
    /// Read only while the slots are built, as is BaseSortingOrder; Tint is applied again with each
    /// pose.
    /// </summary>
    public string SortingLayer { get; set; } = "Default";

    public Color Tint { get; set; } = Color.White;

    public IReadOnlyList<SceneObject> BoneObjects => _bones;

    public TrackEntry? GetCurrent(int track) => track == 0 ? _current : null;

    /// <summary>Plays an animation on a track (only track 0 exists), replacing what plays there.</summary>
    public TrackEntry? SetAnimation(int track, string animation, bool loop)
    {
        if (track != 0 || Data is null || !Data.Animations.TryGetValue(animation, out var anim))
        {
            World.Log.Error($"Skeleton \"{Data?.Name}\" has no animation \"{animation}\" on track {track}.");
            return null;
        }
        // This may be called before Awake, and Apply does nothing until the bones exist.
        EnsureBuilt();
        _current = new TrackEntry(anim, loop);
        // Poses at time 0 now, so the previous animation's pose does not linger until the next
        // Update.
        Apply();
        return _current;
    }

    protected internal override void Awake() => EnsureBuilt();

    protected internal override void Update()
    {
        if (_current is null)
        {
            return;
        }
        var before = _current.TrackTime;
        _current.TrackTime += World.Time.DeltaTime * TimeScale * _current.TimeScale;
        var d = _current.Animation.Duration;
        // Compares whole plays before and after the step: with a duration of 2, going from 1.9 to
        // 2.1 turns 0 into 1 and raises the event. The last test keeps a once-through animation
        // from raising it again at 4, since its track time runs on.
        if (d > 0 && (int)(_current.TrackTime / d) > (int)(before / d) && (_current.Loop || before < d))
        {
            _current.RaiseComplete();
        }
        // Reads the current entry afresh, so an animation started by a Complete handler is the one
        // posed.
        Apply();
    }

    private void EnsureBuilt()
    {
        if (Data is null || _bones.Count == Data.Bones.Count && _bones.Count > 0)
        {
            return;
        }
        // A copy of a view already carries its bone objects; find them instead of making more.
        foreach (var child in SceneObject.Children.ToArray())
        {
            if (child.Name.StartsWith(BonePrefix, StringComparison.Ordinal))
            {
                World.DestroyImmediate(child);
            }
        }
        _bones.Clear();
        _slots.Clear();
        foreach (var bone in Data.Bones)
        {
            // A parent must stand before its children in the data, since only bones already
            // created can be looked up. A negative parent attaches to this object.
            var parent = bone.Parent < 0 ? SceneObject : _bones[bone.Parent];
            _bones.Add(World.CreateObject(BonePrefix + bone.Name, parent));
        }
        for (var i = 0; i < Data.Slots.Count; i++)
        {
            var slot = Data.Slots[i];
            var obj = World.CreateObject("slot:" + slot.Name, _bones[slot.Bone]);
            // Slot placement is set only here because no timeline moves a slot; its sprite and
            // color are reset with each pose.
            obj.LocalPosition = new System.Numerics.Vector3(slot.X, slot.Y, 0);
            obj.LocalRotation = slot.Rotation;
            obj.LocalScale = new System.Numerics.Vector3(slot.ScaleX, slot.ScaleY, 1);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = slot.Sprite;
            renderer.SortingLayer = SortingLayer;
            // List order becomes drawing order: with a base of 10, the third slot gets 12.
            renderer.SortingOrder = BaseSortingOrder + i;
            _slots.Add(renderer);
        }
        ApplySetupPose();
    }

    private void ApplySetupPose()
    {
        if (Data is null)
        {
            return;
        }
        for (var i = 0; i < Data.Bones.Count; i++)
        {
            var b = Data.Bones[i];
            _bones[i].LocalPosition = new System.Numerics.Vector3(b.X, b.Y, 0);
            _bones[i].LocalRotation = b.Rotation;
            _bones[i].LocalScale = new System.Numerics.Vector3(b.ScaleX, b.ScaleY, 1);
        }
        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].Sprite = Data.Slots[i].Sprite;
            _slots[i].Color = Tint;
        }
    }

    private void Apply()
    {
        if (Data is null || _current is null || _bones.Count != Data.Bones.Count)
        {
            return;
        }
        // Bones and slots that this animation has no timeline for would otherwise keep what an
        // earlier one left.
        ApplySetupPose();
        var time = _current.AnimationTime;
        foreach (var tl in _current.Animation.Bones)
        {
            var bone = _bones[tl.Bone];
            var setup = Data.Bones[tl.Bone];
            switch (tl.Kind)
            {
                case TimelineKind.Rotate:
                    // Built from the setup value, not the bone's present one: setup 30 and
                    // timeline 15 give 45 on every frame.
                    bone.LocalRotation = setup.Rotation + tl.Evaluate(time, 0);
                    break;
                case TimelineKind.Translate:
                    bone.LocalPosition = new System.Numerics.Vector3(setup.X + tl.Evaluate(time, 0), setup.Y + tl.Evaluate(time, 1), 0);
                    break;
                case TimelineKind.Scale:
                    bone.LocalScale = new System.Numerics.Vector3(setup.ScaleX * tl.Evaluate(time, 0), setup.ScaleY * tl.Evaluate(time, 1), 1);
                    break;
            }
        }
        foreach (var st in _current.Animation.Slots)
        {
            var index = -1;
            // Finds the last key at or before the time, so the times must ascend. With keys at 0.5
            // and 1, time 0.7 uses the first; before 0.5 the setup sprite stays.
            for (var i = 0; i < st.Times.Length && st.Times[i] <= time; i++)
            {
                index = i;
            }
            if (index >= 0)
            {
                _slots[st.Slot].Sprite = st.Sprites[index];
            }
        }
    }

    protected internal override void OnCopied()
    {
        _current = null;
        // With empty lists the next EnsureBuilt rebuilds, replacing bone children that came with
        // the copy.
        _bones.Clear();
        _slots.Clear();
    }
}
