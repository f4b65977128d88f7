using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>Plays the level's sounds: clicks, buttons, winning, and the mini-games' effects.</summary>
public sealed class LevelAudio : Component
{
}
