namespace Pipsqueak.Game.Tests.Menus;

/// <summary>Hands out the scripted numbers first (each must fit the range asked for), then seeded ones.</summary>
internal sealed class ScriptedRandom(params int[] script) : Random(7)
{
    private readonly Queue<int> _script = new(script);

    public override int Next(int minValue, int maxValue)
    {
        if (_script.TryDequeue(out var value))
        {
            Assert.InRange(value, minValue, maxValue - 1);
            return value;
        }
        return base.Next(minValue, maxValue);
    }

    public override int Next(int maxValue) => Next(0, maxValue);
}
