namespace Pipsqueak.Game.Content;

/// <summary>The names of the sorting layers the game registers (back to front) that content draws on.</summary>
public static class GameLayers
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Characters = "Characters";
    public const string Effects = "Effects";
}
