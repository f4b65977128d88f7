using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>The scene's own objects every mini-game talks to; the game scene hands them over when it builds the games.</summary>
public sealed record MiniGameCast(
    UIManager? Ui,
    MomController? Mom,
    KidController? Kid,
    PlayerController? Player,
    SoundLibrary? Sounds = null)
{
    /// <summary>The same cast with the game's sounds loaded, once for all the games.</summary>
    public MiniGameCast WithSounds(World world) => Sounds is null ? this with { Sounds = SoundLibrary.For(world) } : this;

    /// <summary>A level sound by its file name in Sounds/Level.</summary>
    public AudioClip? Sound(string name) => Sounds?.Clip($"Level/{name}.ogg");
}
