/*
 * Shows the generator's interval and power on two labels and marks a change as better or worse.
 * UpdateEnergyTime starts the effects: on the first map a coloured difference behind the number
 * with a moving icon, on the second a colour flash of the plain label. Each rewrite reads
 * energyTime and powerValue afresh. Each effect has its own isAnim flag, set when it starts and
 * cleared by its completion callback, and a change that arrives while the flag is set starts no
 * second effect.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Energy;

// The interval and power labels, and the icons and flashes that mark a change as better or worse.
public sealed partial class EnergyGenerator
{
    public static readonly Color WorseFlash = new(1f, 0.4f, 0.4f, 1f);
    public static readonly Color BetterFlash = new(0f, 1f, 0f, 1f);

    private const float IconTime = 0.75f;
    private const float IconTravel = 0.2f;
    /// <summary>
    /// The icons' x is local to the label they hang under, as EnergySceneBuilder parents them to
    /// it.
    /// </summary>
    private const float TimeIconX = -1.65f;
    private const float PowerIconX = -0.5f;
    private const float FlashTime = 0.35f;

    private static readonly Func<string, string> Localize = I18n.Text;

    public WorldText? textTimeSpawn;
    public WorldText? textPower;
    /// <summary>
    /// Plus and minus stand for better and worse, not for larger and smaller: a shorter interval
    /// shows iconTimeSpawnPlus.
    /// </summary>
    public Transform? iconTimeSpawnMinus;
    public Transform? iconTimeSpawnPlus;
    public Transform? iconPowerSpawnMinus;
    public Transform? iconPowerSpawnPlus;

    private Action? _onTimeEffectDone;
    private Action? _onPowerEffectDone;
    private Action? _onTimeFlashDone;
    private Action? _onPowerFlashDone;

    // The line break before a difference goes once stage 2 widens the labels' room.
    private static bool isOpenStage2 => Prefs.GetInt(Tags.Stage2) == 1;

    /// <summary>Rewrites the interval label; <paramref name="difference"/> 0 shows none.</summary>
    public void UpdateTimeSpawnUI(float difference)
    {
        if (textTimeSpawn == null)
            return;
        textTimeSpawn.text = isWorld2
            ? EnergyLabelFormat.TimeSpawnWorld2(energyTime, Localize)
            : EnergyLabelFormat.TimeSpawn(energyTime, difference, isOpenStage2, Localize);
    }

    /// <summary>Rewrites the power label; <paramref name="difference"/> 0 shows none.</summary>
    public void UpdatePowerUI(float difference)
    {
        if (textPower == null)
            return;
        textPower.text = isWorld2
            ? EnergyLabelFormat.PowerWorld2(powerValue)
            : EnergyLabelFormat.Power(powerValue, difference, isOpenStage2, Localize);
    }

    /// <summary>Both labels without differences, e.g. after the language changed.</summary>
    public void ForceUpdateLangUI()
    {
        UpdateTimeSpawnUI(0f);
        UpdatePowerUI(0f);
    }

    private void AnimEffectTime(bool worse, float difference)
    {
        // A change during a running effect is not animated; its value appears when
        // OnTimeEffectDone rewrites the label. An interval going from 5 to 4.5 arrives here as
        // worse false with difference 0.5, so the label ends in a green (+0.50).
        if (isAnimEffectTime)
            return;
        isAnimEffectTime = true;
        UpdateTimeSpawnUI(difference);
        ShowChangeIcon(worse ? iconTimeSpawnMinus : iconTimeSpawnPlus, worse ? iconTimeSpawnPlus : iconTimeSpawnMinus, TimeIconX, worse,
            _onTimeEffectDone ??= OnTimeEffectDone);
    }

    private void AnimEffectPower(bool worse, float difference)
    {
        if (isAnimEffectPower)
            return;
        isAnimEffectPower = true;
        UpdatePowerUI(difference);
        ShowChangeIcon(worse ? iconPowerSpawnMinus : iconPowerSpawnPlus, worse ? iconPowerSpawnPlus : iconPowerSpawnMinus, PowerIconX, worse,
            _onPowerEffectDone ??= OnPowerEffectDone);
    }

    // A minus icon sinks, a plus icon rises; when it arrives the label loses its difference.
    private static void ShowChangeIcon(Transform? shown, Transform? hidden, float x, bool worse, Action done)
    {
        hidden?.gameObject.SetActive(false);
        if (shown == null)
        {
            // The callback has to run even without an icon, since it clears the flag and takes the
            // difference off the label.
            Tweens.DelayedCall(IconTime, done);
            return;
        }
        shown.localPosition = new Vector3(x, worse ? 0f : -IconTravel, 0f);
        shown.gameObject.SetActive(true);
        shown.DOLocalMoveY(worse ? -IconTravel : 0f, IconTime).OnComplete(done);
    }

    private void OnTimeEffectDone()
    {
        // The callback is not told which icon was shown, so both are hidden.
        iconTimeSpawnMinus?.gameObject.SetActive(false);
        iconTimeSpawnPlus?.gameObject.SetActive(false);
        isAnimEffectTime = false;
        UpdateTimeSpawnUI(0f);
    }

    private void OnPowerEffectDone()
    {
        iconPowerSpawnMinus?.gameObject.SetActive(false);
        iconPowerSpawnPlus?.gameObject.SetActive(false);
        isAnimEffectPower = false;
        UpdatePowerUI(0f);
    }

    private void AnimColorTime(bool worse)
    {
        // The label is checked before the flag is set, because only a flash that really starts can
        // clear it on completion.
        if (isAnimColorTime || textTimeSpawn == null)
            return;
        isAnimColorTime = true;
        Flash(textTimeSpawn, worse, _onTimeFlashDone ??= () => isAnimColorTime = false);
    }

    private void AnimColorPower(bool worse)
    {
        if (isAnimColorPower || textPower == null)
            return;
        isAnimColorPower = true;
        Flash(textPower, worse, _onPowerFlashDone ??= () => isAnimColorPower = false);
    }

    private static void Flash(WorldText label, bool worse, Action done)
    {
        label.DOKill();
        // Two yoyo loops go to the flash colour and back, 0.35 seconds each way.
        label.DOColor(worse ? WorseFlash : BetterFlash, FlashTime).SetLoops(2, LoopType.Yoyo).OnComplete(done);
    }
}
