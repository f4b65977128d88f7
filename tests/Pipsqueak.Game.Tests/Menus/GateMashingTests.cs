using System.Numerics;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>
/// A toddler at the keyboard and the screen for an hour: Alt+F4 and the leave button over and over,
/// and on the gate random keys, the same key again and again, the close button and anywhere at all.
/// </summary>
public sealed class GateMashingTests
{
    private const double Hour = 3600;

    [Fact]
    public void An_hour_of_mashing_never_passes_the_gate_and_a_grown_up_still_passes_it_first_time()
    {
        using var menu = new MenuHost().StartApp();
        menu.WaitForMenu();
        var gate = ParentalControl.In(menu.World)!;
        var random = new Random(2024);
        // The sums come from a fixed seed too. With the doubling wait an hour of mashing meets about
        // ten sums, and random keys hit one about once in 800 tries, so with fresh sums each run
        // about one run in fifty would see a child through by plain luck: that is the gate's
        // design, not a fault this test could find.
        gate.Random = new Random(7);
        var host = menu.Host;
        var end = menu.World.Time.Time + Hour;
        var opened = 0;
        var favourite = -1;

        while (menu.World.Time.Time < end)
        {
            if (!gate.IsOpen)
            {
                if (random.Next(3) == 0 && menu.Find("Menu UI/Main Menu/Button_Leave").ActiveInHierarchy)
                {
                    menu.Tap("Menu UI/Main Menu/Button_Leave");
                    if (menu.Find("Menu UI/Leave Question/Panel/Button_Yes").ActiveInHierarchy)
                    {
                        menu.Tap("Menu UI/Leave Question/Panel/Button_Yes");
                    }
                }
                else
                {
                    menu.World.App.RequestClose();
                }
                opened += gate.IsOpen ? 1 : 0;
                host.StepSeconds((float)(0.2 + random.NextDouble()));
                continue;
            }
            switch (random.Next(20))
            {
                case < 10:
                    // Now and then a favourite key, tapped over and over.
                    favourite = random.Next(4) == 0 ? random.Next(11) : favourite;
                    PressKey(favourite >= 0 ? favourite : random.Next(11));
                    break;
                case < 15:
                    PressKey(random.Next(11));
                    break;
                case < 16:
                    host.Tap(gate.Panel!.FindChild("Button_Close")!.Position);
                    break;
                default:
                    host.Tap(new Vector3((float)(random.NextDouble() * 16 - 8), (float)(random.NextDouble() * 10 - 5), 0f));
                    break;
            }
            host.StepSeconds((float)(random.NextDouble() * 0.5));
        }

        Assert.False(menu.World.App.QuitRequested, "the child got past the gate");
        var wrong = host.Log.Count(l => l.Text.StartsWith("Parental gate: wrong answer"));
        Assert.True(wrong >= 5 && opened > wrong, $"the child met the gate {opened} times and answered it wrongly {wrong} times");
        Assert.Contains(host.Log, l => l.Text.StartsWith("Parental gate asked while shut"));

        // The grown-up comes, waits out what the child set off, reads the sum and answers it.
        host.StepSeconds((float)gate.SecondsShut + 0.1f);
        if (!gate.IsOpen)
        {
            menu.World.App.RequestClose();
        }
        Assert.True(gate.IsOpen);
        GateKeys.Answer(host, gate, right: true);
        Assert.True(menu.World.App.QuitRequested);

        void PressKey(int key) =>
            host.Tap(gate.Panel!.FindChild(key == 10 ? "Key_Erase" : $"Key {key}")!.Position);
    }
}
