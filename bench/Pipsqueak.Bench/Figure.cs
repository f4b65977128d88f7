namespace Pipsqueak.Bench;

/// <summary>One measured figure: its name (also its JSON key), value, unit and the goal it is held to.</summary>
public readonly record struct Figure(string Name, double Value, string Unit, string Goal);
