using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters.Figures;

/// <summary>
/// Writes one skeleton animation as readable key lists: times and values interleaved, so a line of
/// keys reads like a little score ("at 0.4 s the arm is at 150 degrees").
/// </summary>
internal sealed class AnimationBuilder
{
    private readonly SkeletonData _data;

    public AnimationBuilder(SkeletonData data, string name, float duration)
    {
        _data = data;
        Animation = new SkeletonAnimation(name, duration);
        data.Animations[name] = Animation;
    }

    public SkeletonAnimation Animation { get; }

    /// <summary>Degrees added to the bone's setup rotation: time, degrees, time, degrees...</summary>
    public AnimationBuilder Rotate(string bone, params float[] keys) => Add(bone, TimelineKind.Rotate, keys, 1);

    /// <summary>Offset from the bone's setup position: time, x, y, time, x, y...</summary>
    public AnimationBuilder Move(string bone, params float[] keys) => Add(bone, TimelineKind.Translate, keys, 2);

    /// <summary>Factors on the bone's setup scale: time, x, y, time, x, y...</summary>
    public AnimationBuilder Scale(string bone, params float[] keys) => Add(bone, TimelineKind.Scale, keys, 2);

    /// <summary>Which sprite a slot shows from each time on.</summary>
    public AnimationBuilder Show(string slot, params (float Time, Sprite? Sprite)[] keys)
    {
        var index = _data.SlotIndex(slot);
        if (index < 0)
        {
            return this;
        }
        Animation.Slots.Add(new SlotTimeline(index, keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Sprite).ToArray()));
        return this;
    }

    private AnimationBuilder Add(string bone, TimelineKind kind, float[] keys, int stride)
    {
        var index = _data.BoneIndex(bone);
        if (index < 0 || keys.Length % (stride + 1) != 0)
        {
            throw new ArgumentException($"Bad keys for bone \"{bone}\" in \"{Animation.Name}\".");
        }
        var count = keys.Length / (stride + 1);
        var times = new float[count];
        var values = new float[count * stride];
        for (var i = 0; i < count; i++)
        {
            times[i] = keys[i * (stride + 1)];
            for (var c = 0; c < stride; c++)
            {
                values[i * stride + c] = keys[i * (stride + 1) + 1 + c];
            }
        }
        Animation.Bones.Add(new BoneTimeline(index, kind, times, values));
        return this;
    }
}
