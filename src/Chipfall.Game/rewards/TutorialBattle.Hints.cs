using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Rewards;

// One-off hints: the first energy and battery boosters, the first cryptochip, and a chip that a
// dark cell sent back.
public sealed partial class TutorialBattle
{
    public const float BoosterHintDelay = 2.5f;
    public const float RefusedSeconds = 2.5f;

    public GameObject? refusedMessage;

    public void TutorBoosterEnergy()
    {
        if (!isTutorEnergy)
            return;
        isTutorEnergy = false;
        Prefs.SetInt(Tags.TutorialEnergy, 1);
        Later(BoosterHintDelay, () => Show(panelTutorEnergyBooster, true));
    }

    public void TutorBoosterBattery()
    {
        if (!isTutorBattery)
            return;
        isTutorBattery = false;
        Prefs.SetInt(Tags.TutorialBattery, 1);
        Later(BoosterHintDelay, () => Show(panelTutorBatteryBooster, true));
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
        if (isShowTutorCryptoChip)
            return;
        isShowTutorCryptoChip = true;
        Show(panelTutorCryptoChip, true);
    }

    /// <summary>A bought chip went back to its slot; when it was let go over a closed cell, say
    /// why for a moment.</summary>
    public void ChipReturned(TileManager? board, Vector3 world)
    {
        var closed = board?.tilemapExpandZone;
        if (closed != null && closed.HasTile(closed.WorldToCell(new Vector3(world.X, world.Y, 0f))))
            ShowDropRefused();
    }

    public void ShowDropRefused()
    {
        if (refusedMessage == null)
            return;
        refusedMessage.SetActive(true);
        Tweens.Kill(refusedMessage);
        Tweens.DelayedCall(RefusedSeconds, () => refusedMessage.SetActive(false), unscaled: true).SetTarget(refusedMessage);
    }
}
