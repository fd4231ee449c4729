/*
 * Keeps a money count that Start sets to 50, and raises UpdateBalance after each change made
 * through AddMoney or SpendMoney, which is what refreshes the label.
 */
using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Battle;

/// <summary>A purse of the battle's own, apart from the money balance; it serves labels only.</summary>
public sealed class BalanceBattle : Component
{
    public const int StartingMoney = 50;

    public static BalanceBattle? Instance { get; private set; }

    /// <summary>
    /// Writing this field directly raises no event, so the label keeps its old text.
    /// </summary>
    public int money;
    public Label? balanceText;

    public event Action? UpdateBalance;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        money = StartingMoney;
        UpdateBalance += UpdateUIMoney;
        UpdateBalance?.Invoke();
    }

    protected override void OnDestroy()
    {
        // A later instance may have taken the slot in its Awake; only the current holder clears
        // it.
        if (Instance == this)
            Instance = null;
    }

    public int GetMoney() => money;

    public void AddMoney(int amount)
    {
        money += amount;
        UpdateBalance?.Invoke();
    }

    public bool CheckMoney(int amount) => money - amount >= 0;

    public bool SpendMoney(int amount)
    {
        // Spending the exact balance is allowed: 50 of 50 leaves 0, while 51 returns false and
        // changes nothing.
        if (money < amount)
            return false;
        money -= amount;
        UpdateBalance?.Invoke();
        return true;
    }

    public void UpdateUIMoney()
    {
        if (balanceText != null)
            balanceText.text = money.ToString(CultureInfo.InvariantCulture);
    }
}
