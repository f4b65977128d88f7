namespace Pipsqueak.Engine;

/// <summary>
/// Gets a picture ready to draw before it is shown (a host parses a picture file in the
/// background): the game asks as soon as it knows what comes next, and a board set up later
/// finds its picture read. Asking is only a hint; a picture not ready yet is read when drawn.
/// </summary>
public interface IArtPreparer
{
    void Prepare(SpriteSource source);

    /// <summary>
    /// Many pictures, in order. The list may be lazy and costly to walk (a board's shapes are cut
    /// as it is walked), so a host walks it in the background too.
    /// </summary>
    void Prepare(IEnumerable<SpriteSource> sources)
    {
        foreach (var source in sources)
        {
            Prepare(source);
        }
    }

    /// <summary>
    /// Pictures to make ahead at the size they will be drawn, for a view of
    /// <paramref name="pixelsPerUnit"/> window pixels a world unit, the likeliest first; they
    /// replace those asked for before, and an empty list lets those go. Only a hint, like the rest:
    /// a picture not made by the time it is drawn is made then.
    /// </summary>
    void PrepareDrawn(IReadOnlyList<DrawnAhead> pictures, float pixelsPerUnit)
    {
    }
}

/// <summary>Asks the host, when it has a preparer, to get a sprite's picture ready.</summary>
public static class ArtPreparation
{
    public static void Ask(World world, Sprite? sprite)
    {
        if (sprite is not null)
        {
            world.App.Platform<IArtPreparer>()?.Prepare(sprite.Source);
        }
    }

    /// <summary>Asks for many pictures at once; the list is only walked when the host has a preparer.</summary>
    public static void Ask(World world, IEnumerable<SpriteSource> sources) =>
        world.App.Platform<IArtPreparer>()?.Prepare(sources);

    /// <summary>Asks for pictures to be made at the size they will be drawn (see <see cref="IArtPreparer.PrepareDrawn"/>).</summary>
    public static void AskDrawn(World world, IReadOnlyList<DrawnAhead> pictures, float pixelsPerUnit) =>
        world.App.Platform<IArtPreparer>()?.PrepareDrawn(pictures, pixelsPerUnit);
}
