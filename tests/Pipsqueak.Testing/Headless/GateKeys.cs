using System.Globalization;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Testing;

/// <summary>A grown-up at the gate's number pad: reads the sum and taps its digits (or a wrong number).</summary>
internal static class GateKeys
{
    /// <summary>The sum as a grown-up reads it off the two number tiles.</summary>
    public static int Read(ParentalControl gate) =>
        int.Parse(gate.FirstNumberText!.Text, CultureInfo.InvariantCulture) + int.Parse(gate.SecondNumberText!.Text, CultureInfo.InvariantCulture);

    public static int Wrong(ParentalControl gate) => gate.Answer == 999 ? 998 : gate.Answer + 1;

    public static SceneObject Key(ParentalControl gate, char digit) => gate.Panel!.FindChild($"Key {digit}")!;

    /// <summary>Taps the digits of <paramref name="value"/> on the pad, one tap each.</summary>
    public static void Type(HeadlessHost host, ParentalControl gate, int value)
    {
        foreach (var digit in value.ToString("000", CultureInfo.InvariantCulture))
        {
            host.Tap(Key(gate, digit).Position);
        }
    }

    public static void Answer(HeadlessHost host, ParentalControl gate, bool right) =>
        Type(host, gate, right ? Read(gate) : Wrong(gate));
}
