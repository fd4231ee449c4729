using Chipfall.Engine.Core;

namespace Chipfall.Game.Rewards;

// Filled in by its own subsystem.
public sealed class AchievementController : Component
{
    public static AchievementController? Instance { get; private set; }

    public void AddAndCheckAchiev(TypeAchiev tag, int value)
    {
    }

    public void ResetAchiev()
    {
    }

    public void OnSaveAchievItems()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
