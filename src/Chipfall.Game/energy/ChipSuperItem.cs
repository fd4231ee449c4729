/*
 * Pays money for ordinary drops that enter its trigger and records the end of the game when the
 * chip is the final one. Start sets the label and reads the saved finish flag; each trigger then
 * pays, plays the punch and checks for the finish.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Energy;

/// <summary>
/// The super chip: a fixed chip that pays its money for every drop. The one of money
/// <see cref="FinalMoney"/> stands where a fully opened board ends; the first drop it takes
/// finishes the game.
/// </summary>
public sealed class ChipSuperItem : Component
{
    public const int FinalMoney = 250;
    public const string FinishGameEvent = "FinishGame";

    public int money;
    public WorldText? levelText;
    public Transform? contentBlock;
    public bool isAnim;
    public bool isFinishGame;

    private Action? _onPunchDone;
    private PunchTween? _punch;

    protected override void Start()
    {
        if (levelText != null)
            levelText.text = "+" + money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Reading the saved flag keeps a finished game from being recorded again after a restart.
        if (money == FinalMoney)
            isFinishGame = Prefs.GetInt(Tags.FinishGame) == 1;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(Tags.WaterDrop))
            return;
        var drop = other.gameObject.GetComponent<WaterDrop>();
        if (drop == null)
            return;
        // Damage drops earn nothing here, yet they still reach the finish check below.
        if (!drop.IsDamageDrop())
        {
            // A drop of value 2 on a 250 chip pays 500, or 1000 while doubled income is on.
            var amount = drop.GetValue() * money;
            var ads = AdsController.Instance;
            if (ads != null && ads.IsIncomeX2)
                amount *= 2f;
            PoolManagerMoney.Instance?.Spawn(transform.position, amount, false);
            MoneyManager.Instance?.AddMoney(amount);
            PunchEffect.Play(contentBlock, ref isAnim, ref _punch, _onPunchDone ??= OnPunchDone);
        }
        // The flag is set before saving and reporting, so later drops skip both.
        if (!isFinishGame && money == FinalMoney)
        {
            isFinishGame = true;
            Prefs.SetInt(Tags.FinishGame, 1);
            AnalyticsManager.Instance?.AddCustomEvent(FinishGameEvent, 1);
        }
    }

    private void OnPunchDone() => isAnim = false;
}
