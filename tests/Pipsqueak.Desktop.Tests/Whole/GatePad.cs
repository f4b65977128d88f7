using System.Globalization;

namespace Pipsqueak.Desktop.Tests.Whole;

/// <summary>A grown-up at the parental gate in the window: reads the sum off its tiles and types on its number pad.</summary>
public static class GatePad
{
    public const string MenuPanel = "Menu UI/ParentalControl/Panel";

    /// <summary>The sum as it stands on the two number tiles.</summary>
    public static int Sum(WindowPlayer child, string panel = MenuPanel)
    {
        var objects = child.Objects();
        int Number(string path) => int.Parse(WindowPlayer.Find(objects, path)?.Text ?? throw new InvalidOperationException($"no number at {path}"), CultureInfo.InvariantCulture);
        return Number($"{panel}/Number 1/Label") + Number($"{panel}/Number 2/Label");
    }

    /// <summary>What the answer box shows.</summary>
    public static string? Entry(WindowPlayer child, string panel = MenuPanel) => WindowPlayer.Find(child.Objects(), $"{panel}/Answer/Label")?.Text;

    /// <param name="settleLast">False when the last digit ends the game.</param>
    public static void Type(WindowPlayer child, string digits, string panel = MenuPanel, bool settleLast = true)
    {
        for (var i = 0; i < digits.Length; i++)
        {
            child.Tap($"{panel}/Key {digits[i]}", settle: settleLast || i < digits.Length - 1);
        }
    }

    /// <summary>Waits for the pad, reads the sum and types it.</summary>
    public static void Answer(WindowPlayer child, string panel = MenuPanel, bool settleLast = true)
    {
        child.WaitFor($"{panel}/Key_Erase");
        Type(child, Sum(child, panel).ToString("000", CultureInfo.InvariantCulture), panel, settleLast);
    }
}
