using Chipfall.Engine.Core;

namespace Chipfall.Game.Rewards;

// Filled in by its own subsystem.
public sealed class TutorialBattle : Component
{
    public static TutorialBattle? Instance { get; private set; }

    public bool IsTutorActive() => false;

    public bool IsTutorReactorActive() => false;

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
