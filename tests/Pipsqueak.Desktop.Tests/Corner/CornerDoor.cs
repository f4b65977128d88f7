using Pipsqueak.Desktop.Tests.Whole;

namespace Pipsqueak.Desktop.Tests.Corner;

/// <summary>The grown-up's way into the parents' corner in the window: settings, the grown-ups' button, the sum.</summary>
public static class CornerDoor
{
    public const string Menu = "Menu UI";
    public const string Settings = Menu + "/Settings/Panel";
    public const string Panel = Menu + "/Parents Corner/Panel";

    public static void Open(WindowPlayer grownUp)
    {
        grownUp.Tap($"{WindowPlayer.MainMenu}/Button_Settings");
        grownUp.Tap($"{Settings}/Button_Grownups");
        GatePad.Answer(grownUp);
        grownUp.WaitFor($"{Panel}/Button_Close");
    }
}
