using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>The scene's own objects every mini-game talks to; the game scene hands them over when it builds the games.</summary>
public sealed record MiniGameCast(
    UIManager? Ui,
    AnimationMomController? Mom,
    AnimationKidController? Kid,
    PlayerController? Player);
