using Chipfall.Engine.Core;

namespace Chipfall.Game.Rewards;

// Filled in by its own subsystem.
public sealed class AdsController : Component
{
    public static AdsController? Instance { get; private set; }

    public bool isIncomeX2;

#pragma warning disable IDE1006 // Other subsystems read the flag by this name.
    public bool IsIncomeX2 => isIncomeX2;
#pragma warning restore IDE1006

    public void ShowInterstitialAds()
    {
    }

    public bool showAds;

    public void EnableAds() => showAds = true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
