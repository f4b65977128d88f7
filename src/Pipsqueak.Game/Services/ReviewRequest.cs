using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Services;

/// <summary>Counts the starts that reach it under "ShowRate" and, from the second on, asks the store for a review.</summary>
public sealed class ReviewRequest : Component
{
    protected override void Awake()
    {
        // Written to the store without the immediate flush: the count reaches the disk with the next save.
        var store = World.Settings;
        if (!store.HasKey(SettingsKeys.ShowRate))
        {
            store.SetInt(SettingsKeys.ShowRate, 1);
            return;
        }
        store.SetInt(SettingsKeys.ShowRate, store.GetInt(SettingsKeys.ShowRate) + 1);
        StoreReview.RequestReview(World);
    }
}
