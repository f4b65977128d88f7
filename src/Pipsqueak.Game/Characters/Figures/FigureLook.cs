namespace Pipsqueak.Game.Characters.Figures;

/// <summary>
/// One figure's art: its folder of parts under Assets/Characters, its face set, which optional
/// parts it has, and its size. The rig and the animations are shared by every figure.
/// </summary>
public sealed record FigureLook(string Name, string Folder, RigGeometry Geometry)
{
    /// <summary>Eyes and mouths, shared between figures of one style ("Characters/Face").</summary>
    public string FaceFolder { get; init; } = "Characters/Face";

    /// <summary>Hair drawn behind the head (long hair, pigtails).</summary>
    public bool HairBack { get; init; }

    /// <summary>Hair or a cap drawn over the face's top.</summary>
    public bool HairFront { get; init; } = true;

    /// <summary>Whether it flies (and so wears a cape).</summary>
    public bool Flies { get; init; } = true;

    /// <summary>Whole-figure size, on top of the geometry (the smallest child is a little smaller).</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Extra head size on top of <see cref="Scale"/> (little children have bigger heads).</summary>
    public float HeadScale { get; init; } = 1f;

    public string Part(string part) => $"{Folder}/{part}.svg";

    public string Face(string part) => $"{FaceFolder}/{part}.svg";
}
