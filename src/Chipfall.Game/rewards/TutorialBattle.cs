using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Rewards;

// Filled in by its own subsystem.
public sealed class TutorialBattle : Component
{
    public static TutorialBattle? Instance { get; private set; }

    public bool isStage1;
    public bool isStep2;
    public bool isTutorEnergy;
    public bool isTutorBattery;
    public bool isTutorCryptoChip;
    public bool isShowTutorCryptoChip;

    public bool IsTutorCryptoChip() => isTutorCryptoChip;

    public bool IsTutorActive() => false;

    public bool IsTutorReactorActive() => false;

    public void Step1Finish()
    {
    }

    public void Step2Finish()
    {
    }

    public void ShowArrowUpgrageBtn()
    {
    }

    public void TutorBoosterEnergy()
    {
    }

    public void TutorBoosterBattery()
    {
    }

    public void StartTutorCryptoChip()
    {
        if (!isTutorCryptoChip)
            return;
        isTutorCryptoChip = false;
        Prefs.SetInt(Tags.TutorialCryptoChip, 1);
    }

    public void ShowTutorCryptoChip()
    {
        isShowTutorCryptoChip = true;
    }

    public void Step6()
    {
    }

    public void Step6Finish()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
