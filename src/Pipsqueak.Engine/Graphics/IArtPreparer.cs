namespace Pipsqueak.Engine;

/// <summary>
/// Gets a picture ready to draw before it is shown (a host parses a picture file in the
/// background): the game asks as soon as it knows what comes next, and a board set up later
/// finds its picture read. Asking is only a hint; a picture not ready yet is read when drawn.
/// </summary>
public interface IArtPreparer
{
    void Prepare(SpriteSource source);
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
}
