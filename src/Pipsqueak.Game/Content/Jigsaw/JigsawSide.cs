namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>What one side of a piece does: a knob sticking out, a socket cut in, or straight (the frame).</summary>
public enum JigsawSide
{
    Flat,
    Tab,
    Blank,
}
