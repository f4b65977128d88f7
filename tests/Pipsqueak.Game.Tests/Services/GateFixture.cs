/*
 * Builds the smallest object tree a ParentalControl needs and answers it, so that link tests can
 * pass the gate without a whole menu. Build is for worlds that lack a gate, while Answer also
 * works on the gate of the real menu.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Tests.Menus;

namespace Pipsqueak.Game.Tests.Services;

/// <summary>A bare parental gate (panel, two numbers, the answer box) and a grown-up who answers it.</summary>
internal static class GateFixture
{
    public static ParentalControl Build(World world)
    {
        var obj = world.CreateObject("ParentalControl");
        var gate = obj.AddComponent<ParentalControl>();
        var panel = obj.CreateChild("Panel");
        panel.SetActive(false);
        gate.FirstNumberText = panel.CreateChild("Number 1").AddComponent<TextLabel>();
        gate.SecondNumberText = panel.CreateChild("Number 2").AddComponent<TextLabel>();
        gate.EntryText = panel.CreateChild("Answer").AddComponent<TextLabel>();
        return gate;
    }

    /// <summary>
    /// Goes through CheckAnswer directly, with no key taps, so the gate should already be open and
    /// showing its question.
    /// </summary>
    public static void Answer(ParentalControl gate, bool right) =>
        gate.CheckAnswer(right ? GateKeys.Read(gate) : GateKeys.Wrong(gate));
}
