using Chipfall.Engine.Core;

namespace Chipfall.Game.Rewards;

// Filled in by its own subsystem.
public sealed class AchievementController : Component
{
    public static AchievementController? Instance { get; private set; }

    /// <summary>Raised for every progress report, with its type and amount.</summary>
    public event Action<TypeAchiev, int>? OnAchievReported;

    public void AddAndCheckAchiev(TypeAchiev tag, int value) => OnAchievReported?.Invoke(tag, value);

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
