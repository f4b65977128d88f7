using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>The system's store-review prompt. The desktop has none, so asking is a log line.</summary>
public static class StoreReview
{
    public const string AskedLine = "Store review asked for (no store prompt on the desktop)";

    public static void RequestReview(World world) => world.Log.Info(AskedLine);
}
