namespace Pipsqueak.Engine;

/// <summary>A bone in its setup pose, relative to its parent bone (parent -1 for the root).</summary>
public sealed record BoneData(string Name, int Parent, float X = 0, float Y = 0, float Rotation = 0, float ScaleX = 1, float ScaleY = 1);

/// <summary>A slot shows a sprite on a bone, placed in the bone's space. Slots draw in list order.</summary>
public sealed record SlotData(string Name, int Bone, Sprite? Sprite, float X = 0, float Y = 0, float Rotation = 0, float ScaleX = 1, float ScaleY = 1);

public enum TimelineKind
{
    /// <summary>Degrees added to the setup rotation.</summary>
    Rotate,

    /// <summary>(x, y) added to the setup position.</summary>
    Translate,

    /// <summary>(x, y) factors on the setup scale.</summary>
    Scale,
}

/// <summary>Keyframes of one bone property: times in seconds, one value (rotate) or two (translate, scale) per key.</summary>
public sealed record BoneTimeline(int Bone, TimelineKind Kind, float[] Times, float[] Values)
{
    public int Stride => Kind == TimelineKind.Rotate ? 1 : 2;

    /// <summary>Value component <paramref name="component"/> at a time, eased between keys.</summary>
    public float Evaluate(float time, int component)
    {
        var stride = Stride;
        if (Times.Length == 0)
        {
            return Kind == TimelineKind.Scale ? 1f : 0f;
        }
        if (time <= Times[0])
        {
            return Values[component];
        }
        for (var i = 1; i < Times.Length; i++)
        {
            if (time <= Times[i])
            {
                var u = (time - Times[i - 1]) / System.Math.Max(1e-6f, Times[i] - Times[i - 1]);
                u = u * u * (3f - 2f * u);
                var a = Values[(i - 1) * stride + component];
                var b = Values[i * stride + component];
                return a + (b - a) * u;
            }
        }
        return Values[(Times.Length - 1) * stride + component];
    }
}

/// <summary>Shows a slot's sprite or hides it (null) from a time on; used for blinking and expressions.</summary>
public sealed record SlotTimeline(int Slot, float[] Times, Sprite?[] Sprites);

public sealed class SkeletonAnimation(string name, float duration)
{
    public string Name { get; } = name;

    public float Duration { get; } = duration;

    public List<BoneTimeline> Bones { get; } = new();

    public List<SlotTimeline> Slots { get; } = new();
}

/// <summary>A skeleton as authored: bones, slots and named animations.</summary>
public sealed class SkeletonData(string name)
{
    public string Name { get; } = name;

    public List<BoneData> Bones { get; } = new();

    public List<SlotData> Slots { get; } = new();

    public Dictionary<string, SkeletonAnimation> Animations { get; } = new();

    public int BoneIndex(string bone) => Bones.FindIndex(b => b.Name == bone);

    public int SlotIndex(string slot) => Slots.FindIndex(s => s.Name == slot);
}
