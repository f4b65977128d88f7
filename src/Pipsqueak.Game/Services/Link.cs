using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>Opens the address a button gives it, once a grown-up has answered the parental gate.</summary>
public sealed class Link : Component
{
    public void Url(string address) => Outbound.ThroughGate(World, address, () => Outbound.Open(World, address));
}
