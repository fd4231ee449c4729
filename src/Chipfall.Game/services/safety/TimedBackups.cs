using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;

namespace Chipfall.Game.Services.Safety;

/// <summary>Backs the save up after every <see cref="IntervalSeconds"/> of play. Play time is
/// counted in real time while a game scene runs and carries across scene reloads.</summary>
public sealed class TimedBackups : Component
{
    public const float IntervalSeconds = 30f * 60f;

    /// <summary>Play time since the last timed backup, kept across scene reloads.</summary>
    public static float sinceLastBackup;

    protected override void Update()
    {
        sinceLastBackup += Time.unscaledDeltaTime;
        if (sinceLastBackup < IntervalSeconds)
            return;
        sinceLastBackup = 0f;
        SaveSafety.Take(EngineContext.Current.prefs, BackupKind.Timed);
    }
}
