namespace Pipsqueak.Game.Characters;

/// <summary>The kid's three characters; each figure order belongs to one of them.</summary>
public enum KidCharacter
{
    Bram,
    Pella,
    Oriel,
}

/// <summary>
/// Figure orders 0..4: the second Bram, the second Pella, Oriel, Bram, Pella. The order keeps
/// counting one per finished mini-game; past 4 it starts over with the second Bram, so every
/// order, however large (or broken in storage), shows and voices one of the five figures.
/// </summary>
public static class KidFigures
{
    public const int Count = 5;

    public static int Wrap(int order) => ((order % Count) + Count) % Count;

    public static KidCharacter CharacterOf(int order) => Wrap(order) switch
    {
        0 or 3 => KidCharacter.Bram,
        1 or 4 => KidCharacter.Pella,
        _ => KidCharacter.Oriel,
    };
}
