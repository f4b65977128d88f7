using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters.Figures;

/// <summary>
/// The skeleton every figure shares: a root at the feet, hip, torso, head, two-piece arms, legs and
/// a cape. Arms and legs sit behind the body so their joints never show; the right-hand parts are
/// the left-hand art mirrored.
/// </summary>
public static class FigureRig
{
    public const string Root = "root";
    public const string Hip = "hip";
    public const string Torso = "torso";
    public const string Head = "head";
    public const string ArmL = "armL";
    public const string ForearmL = "forearmL";
    public const string ArmR = "armR";
    public const string ForearmR = "forearmR";
    public const string LegL = "legL";
    public const string LegR = "legR";
    public const string Cape = "cape";

    /// <summary>Eyes and mouth ride on it, so the face can slide across the head as the head turns (a "no").</summary>
    public const string Face = "face";

    public const string EyesSlot = "eyes";
    public const string MouthSlot = "mouth";
    public const string CapeSlot = "cape";

    /// <summary>The figure's skeleton with its animations (idle, yes, no, hi, and fly for those who fly).</summary>
    public static SkeletonData Build(FigureLook look)
    {
        var g = look.Geometry;
        var data = new SkeletonData(look.Name);
        data.Bones.Add(new BoneData(Root, -1, ScaleX: look.Scale, ScaleY: look.Scale));
        data.Bones.Add(new BoneData(Hip, 0, Y: g.HipHeight));
        data.Bones.Add(new BoneData(Torso, 1));
        data.Bones.Add(new BoneData(Head, 2, Y: g.NeckHeight, ScaleX: look.HeadScale, ScaleY: look.HeadScale));
        data.Bones.Add(new BoneData(ArmL, 2, g.Shoulder.X, g.Shoulder.Y, -g.ArmSpread));
        data.Bones.Add(new BoneData(ForearmL, 4, Y: -g.UpperArmLength));
        data.Bones.Add(new BoneData(ArmR, 2, -g.Shoulder.X, g.Shoulder.Y, g.ArmSpread));
        data.Bones.Add(new BoneData(ForearmR, 6, Y: -g.UpperArmLength));
        data.Bones.Add(new BoneData(LegL, 1, g.LegSpread, 0.02f));
        data.Bones.Add(new BoneData(LegR, 1, -g.LegSpread, 0.02f));
        data.Bones.Add(new BoneData(Cape, 2, Y: g.CapeHeight));
        data.Bones.Add(new BoneData(Face, 3));

        // Slot order is drawing order, back to front. The cape shows only while flying.
        Slot(data, CapeSlot, Cape, null);
        if (look.HairBack)
        {
            Slot(data, "hairBack", Head, Part(look, "hair_back", g.Head));
        }
        Slot(data, LegL, LegL, Part(look, "leg", g.Leg));
        Slot(data, LegR, LegR, Part(look, "leg", g.Leg), mirror: true);
        Slot(data, ArmL, ArmL, Part(look, "arm_upper", g.UpperArm));
        Slot(data, ForearmL, ForearmL, Part(look, "arm_lower", g.LowerArm));
        Slot(data, ArmR, ArmR, Part(look, "arm_upper", g.UpperArm), mirror: true);
        Slot(data, ForearmR, ForearmR, Part(look, "arm_lower", g.LowerArm), mirror: true);
        Slot(data, "body", Torso, Part(look, "body", g.Body));
        Slot(data, "head", Head, Part(look, "head", g.Head));
        var face = new FigureFace(look, g.Head);
        Slot(data, EyesSlot, Face, face.EyesOpen);
        Slot(data, MouthSlot, Face, face.Smile);
        if (look.HairFront)
        {
            Slot(data, "hairFront", Head, Part(look, "hair_front", g.Head));
        }

        var cape = look.Flies ? Part(look, "cape", g.Cape) : null;
        FigureAnimations.AddAll(data, face, cape);
        return data;
    }

    internal static Sprite Part(FigureLook look, string part, PartBox box) => Sprite($"{look.Name}/{part}", look.Part(part), box);

    internal static Sprite Sprite(string name, string assetPath, PartBox box) =>
        new(name, new SpriteSource.SvgFile(assetPath), box.Width, box.Height, new Vector2(box.PivotX, box.PivotY));

    private static void Slot(SkeletonData data, string name, string bone, Sprite? sprite, bool mirror = false) =>
        data.Slots.Add(new SlotData(name, data.BoneIndex(bone), sprite, ScaleX: mirror ? -1f : 1f));
}
