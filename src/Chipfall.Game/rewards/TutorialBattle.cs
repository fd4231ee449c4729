using Chipfall.Engine.Core;

namespace Chipfall.Game.Rewards;

// Filled in by its own subsystem.
public sealed class TutorialBattle : Component
{
    public static TutorialBattle? Instance { get; private set; }

    public bool isStage1;
    public bool isStep2;
    public bool isTutorEnergy;
    public bool isTutorBattery;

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
