namespace Pipsqueak.Game.Characters.Figures;

/// <summary>The six figures: three children (two of them in two outfits) and the mom.</summary>
public static class FigureLooks
{
    /// <summary>A boy with a red cap and a blue-striped top.</summary>
    public static readonly FigureLook Bram = new("Bram", "Characters/Bram", RigGeometry.Child);

    /// <summary>Bram again, capless, in green dungarees over an orange top.</summary>
    public static readonly FigureLook BramInDungarees = new("Bram2", "Characters/Bram2", RigGeometry.Child);

    /// <summary>A girl with two bunches and a pink dress.</summary>
    public static readonly FigureLook Pella = new("Pella", "Characters/Pella", RigGeometry.Child)
    {
        FaceFolder = "Characters/FaceLashes",
        HairBack = true,
    };

    /// <summary>Pella again, in a purple star jumper and leggings.</summary>
    public static readonly FigureLook PellaInStarJumper = new("Pella2", "Characters/Pella2", RigGeometry.Child)
    {
        FaceFolder = "Characters/FaceLashes",
        HairBack = true,
    };

    /// <summary>The little one: curly tuft, round tummy, orange romper.</summary>
    public static readonly FigureLook Oriel = new("Oriel", "Characters/Oriel", RigGeometry.Child)
    {
        Scale = 0.78f,
        HeadScale = 1.08f,
    };

    /// <summary>The mom: long hair, green dress; she never flies.</summary>
    public static readonly FigureLook Mom = new("Mom", "Characters/Mom", RigGeometry.Adult)
    {
        FaceFolder = "Characters/FaceLashes",
        HairBack = true,
        Flies = false,
    };

    public static readonly IReadOnlyList<FigureLook> Kids = [BramInDungarees, PellaInStarJumper, Oriel, Bram, Pella];
}
