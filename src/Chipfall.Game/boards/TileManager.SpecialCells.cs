using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Boards;

// What an opened closed cell may hold: a lamp that lights up, a cryptochip that is found, and on
// the first opening the cryptochip that the board tutorial hands out.
public partial class TileManager
{
    public const float LampConfettiDelay = 0.5f;
    public const float LampRelightDelay = 3f;
    /// <summary>The count refreshes when the cryptochip's flight reaches it.</summary>
    public const float CryptochipRefreshDelay = 1.75f;
    public const float TutorialCryptochipRefreshDelay = 2f;

    private Action? _refreshCryptochips;
    private Action? _refreshTutorialCryptochip;

    /// <summary>The lamp on the opened cell lights at once, confetti follows half a second later,
    /// and the lamp lights once more after three seconds.</summary>
    public void SpawnEffectOpenLamp(Vector3Int cell)
    {
        var index = listСlosedCell.IndexOf(cell);
        if (index < 0 || index >= listLamp.Count)
            return;
        var lamp = listLamp[index];
        if (lamp == null || lamp.isDestroyed)
            return;
        lamp.EnableOpenEffect();
        var at = CellCenter(cell);
        Invoke(() => Confetti(at), LampConfettiDelay);
        Invoke(() => Relight(lamp), LampRelightDelay);
    }

    /// <summary>A cryptochip cell was opened: one cryptochip to the balance, its flight from the
    /// cell, and the count refreshed when the flight arrives.</summary>
    public void CheckCellForCryptochip(Vector3Int cell)
    {
        if (!listCellCryptochips.Contains(cell))
            return;
        Progress()?.AddCryptochipToBalance();
        Invoke(_refreshCryptochips ??= RefreshCryptochips, CryptochipRefreshDelay);
        AnimateCryptochip(CellCenter(cell));
    }

    /// <summary>The board tutorial's cryptochip: as a found one, but the count refreshes on the
    /// unscaled clock and the tutorial's hint follows it.</summary>
    public void SpawnCryptoChipTutorial(Vector3 position)
    {
        Progress()?.AddCryptochipToBalance();
        Invoke(_refreshTutorialCryptochip ??= RefreshTutorialCryptochip, TutorialCryptochipRefreshDelay, unscaled: true);
        AnimateCryptochip(position);
    }

    partial void OnFirstCellOpened(Vector3Int cell)
    {
        var tutorial = TutorialBattle.Instance;
        if (tutorial == null || tutorial.isDestroyed || !tutorial.IsTutorCryptoChip())
            return;
        tutorial.StartTutorCryptoChip();
        SpawnCryptoChipTutorial(CellCenter(cell));
    }

    private static void AnimateCryptochip(Vector3 position)
    {
        PoolManagerMoney.Instance?.SpawnCryptochipAnim(position);
        AudioManager.Instance?.Play(AudioManagerType.Sound.FortunePrize);
    }

    private static void Confetti(Vector3 position)
    {
        PoolManagerMoney.Instance?.SpawnEffectConfetti(position);
        AudioManager.Instance?.Play(AudioManagerType.Sound.Firework);
    }

    private static void Relight(LampController lamp)
    {
        if (!lamp.isDestroyed)
            lamp.EnableOpenEffect();
    }

    private static void RefreshCryptochips() => Progress()?.UpdateUIBalanceCryptoChip();

    private static void RefreshTutorialCryptochip()
    {
        RefreshCryptochips();
        var tutorial = TutorialBattle.Instance;
        if (tutorial != null && !tutorial.isDestroyed)
            tutorial.ShowTutorCryptoChip();
    }

    private static ProgressController? Progress()
    {
        var progress = ProgressController.Instance;
        return progress != null && !progress.isDestroyed ? progress : null;
    }
}
