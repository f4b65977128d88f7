using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>
/// The place of the tracking-consent request. The desktop game tracks nothing, so there is nothing
/// to ask and its set-up does nothing.
/// </summary>
public sealed class TrackingConsent : Component
{
}
