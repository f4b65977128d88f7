using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>The platform bridge's place; the desktop needs nothing from it.</summary>
public sealed class iOSBridge : Component
{
}
