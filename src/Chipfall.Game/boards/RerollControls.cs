using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Boards;

/// <summary>
/// The reroll controls both shops show: the price in the colour the balance allows and, from a
/// shop level each shop sets, the advertisement button in place of the price when the balance is
/// short. Holds the formatted price, so that a balance change formats only a new price.
/// </summary>
internal sealed class RerollControls
{
    private static readonly Vector2 PriceBlockShort = new(0f, 5f);
    private static readonly Vector2 PriceBlockAffordable = new(0f, -105f);

    private int _shownPrice = -1;
    private string _shownText = "";

    public void ShowPrice(Label? priceText, int price, Color colour)
    {
        if (priceText == null)
            return;
        if (price != _shownPrice)
        {
            _shownPrice = price;
            _shownText = Economy.MoneyFormat.Format(price);
        }
        priceText.text = _shownText;
        priceText.color = colour;
    }

    /// <summary>Short of money: the price block moves up, its title and background go, and the
    /// advertisement button shows; the other way round otherwise.</summary>
    public static void ShowAdsChoice(bool isShort, RectTransform? priceBlock, GameObject? title, Button? adsButton, Image? background)
    {
        if (priceBlock != null)
            priceBlock.anchoredPosition = isShort ? PriceBlockShort : PriceBlockAffordable;
        title?.SetActive(!isShort);
        adsButton?.gameObject.SetActive(isShort);
        if (background != null)
            background.enabled = !isShort;
    }
}
