using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Tests.Services;

/// <summary>A bare parental gate (panel, two numbers, three answers) and a grown-up who answers it.</summary>
internal static class GateFixture
{
    public static ParentalControl Build(World world)
    {
        var obj = world.CreateObject("ParentalControl");
        var gate = obj.AddComponent<ParentalControl>();
        var panel = obj.CreateChild("Panel");
        panel.SetActive(false);
        gate.num1Text = panel.CreateChild("Number 1").AddComponent<TextLabel>();
        gate.num2Text = panel.CreateChild("Number 2").AddComponent<TextLabel>();
        for (var i = 0; i < 3; i++)
        {
            gate.answersOptions.Add(panel.CreateChild($"Answer {i}").AddComponent<TextLabel>());
        }
        // Set up outside a builder: the answer list must be complete before the gate copies it.
        gate.answersOptionsStart = new List<TextLabel>(gate.answersOptions);
        return gate;
    }

    public static void Answer(ParentalControl gate, bool right)
    {
        var label = gate.answersOptionsStart.First(l => (l.Text == gate.answer.ToString()) == right);
        gate.CheckAnswer(label);
    }
}
