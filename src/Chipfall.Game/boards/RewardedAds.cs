using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

/// <summary>Rewarded requests of the shops: through the advertising component when the scene has
/// one; without it the reward is not granted.</summary>
public static class RewardedAds
{
    public static void Request(string placement, Action<bool> callback)
    {
        var ads = AdsManager.Instance;
        if (ads == null || ads.isDestroyed)
        {
            callback(false);
            return;
        }
        ads.ShowRewarded(callback, placement);
    }
}
