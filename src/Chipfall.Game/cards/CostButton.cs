/*
 * Draws one price from three inputs: cost, isMax and the live money balance. SetCost and SetMax
 * store their value and redraw at once, and the money manager's OnChange redraws between Start and
 * OnDestroy. The component only displays the price and never takes money itself.
 */
using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

/// <summary>A price button: bright when the balance covers the cost, dim when it does not, and
/// "Max" with no icon and no press once there is nothing left to buy.</summary>
public sealed class CostButton : Component
{
    public Button? button;
    public Image? image;
    public Label? costText;
    public Sprite? availableSprite;
    public Sprite? unavailableSprite;
    public GameObject? iconMoney;
    public int cost;
    public bool isMax;

    private MoneyManager? _money;

    public bool isAvailable => !isMax && MoneyManager.Instance is { } money && money.CheckMoney(cost);

    protected override void Start()
    {
        // Keeps the instance it subscribed to, so OnDestroy unsubscribes from that same object
        // even if MoneyManager.Instance has changed since.
        _money = MoneyManager.Instance;
        if (_money != null)
            _money.OnChange += UpdateState;
        UpdateState();
    }

    protected override void OnDestroy()
    {
        if (_money != null)
            _money.OnChange -= UpdateState;
    }

    public void SetCost(int value)
    {
        cost = value;
        UpdateState();
    }

    public void SetMax(bool value)
    {
        isMax = value;
        UpdateState();
    }

    public void UpdateState()
    {
        if (image != null)
            image.sprite = isAvailable ? availableSprite : unavailableSprite;
        // A price above the balance leaves the button pressable and only swaps the sprite; isMax
        // alone turns presses off.
        if (button != null)
            button.interactable = !isMax;
        if (iconMoney != null)
            iconMoney.SetActive(!isMax);
        if (costText != null)
            costText.text = isMax ? I18n.Text("Max") : cost.ToString(CultureInfo.InvariantCulture);
    }
}
