/*
 * Build lays out the window under the given root and fills in the fields of a new OfflineIncome,
 * which later drives the text, the button and the spinner. The component sits on its own object
 * and not on the panel, so its Update keeps running while the panel is hidden and can open it.
 * Button clicks go straight to the component's claim methods, so it is created before them.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Economy;

/// <summary>Builds the offline-income window: the amount, the plain claim and the tripled claim
/// behind a rewarded break, with a spinner while no break is ready.</summary>
public static class OfflineIncomeSceneBuilder
{
    public static OfflineIncome Build(RectTransform root, ArtKit kit)
    {
        var income = new GameObject("OfflineIncome").AddComponent<OfflineIncome>();
        var layer = ShellUi.Fill(root, "PanelOfflineIncome");
        ShellUi.AddImage(layer, null, new Color(0.01f, 0.02f, 0.06f, 0.72f)).gameObject.tag = Tags.BgUI;
        var window = ShellUi.Panel(layer, "Window", ShellUi.Center, Vector2.Zero, new Vector2(900, 820), kit, Color.white).rectTransform;
        window.gameObject.tag = Tags.BgUI;

        var title = ShellUi.TextAt(window, "Title", "WELCOME BACK!", 70, Palette.textPrimary, ShellUi.Top, new Vector2(0, -44), new Vector2(800, 110), bold: true);
        // The English wording is given to both the label and I18nElement, so change the two
        // together.
        I18nElement.On(title, "WELCOME BACK!");
        var body = ShellUi.TextAt(window, "Body", "Your rig kept mining while you were away.", 42, Palette.textMuted, ShellUi.Top, new Vector2(0, -160), new Vector2(780, 120));
        body.enableWordWrapping = true;
        I18nElement.On(body, "Your rig kept mining while you were away.");

        var amount = ShellUi.Place(window, "Amount", ShellUi.Top, new Vector2(0, -300), new Vector2(640, 150));
        ShellUi.Icon(amount, "Coin", kit.Icon(IconKind.Money), new Vector2(0f, 0.5f), new Vector2(40, 0), 120);
        // The "+0" stands only until OfflineIncome.Start writes the real amount, which it does
        // when there is an offer.
        var text = ShellUi.TextAt(amount, "MoneyIncome", "+0", 96, Palette.moneyGold, new Vector2(0f, 0.5f), new Vector2(180, 0), new Vector2(440, 140), bold: true);
        text.alignment = TextAnchor.MiddleLeft;
        income.moneyIncomeText = text;

        var burst = ShellUi.Place(window, "CoinBurst", ShellUi.Center, new Vector2(0, 40), new Vector2(10, 10));
        var confetti = burst.gameObject.AddComponent<ConfettiBurst>();
        confetti.count = 10;
        confetti.colors = new[] { Palette.moneyGold, Palette.moneyGoldDark };
        income.psEffectMoney = confetti;

        var claim = ShellUi.Button(window, "BtnClaim", ShellUi.Bottom, new Vector2(-200, 60), new Vector2(340, 136), kit, Palette.buttonBlue,
            income.ClaimMoney, caption: "CLAIM", captionSize: 46);
        Translate(claim, "CLAIM");
        var triple = ShellUi.Button(window, "BtnReward", ShellUi.Bottom, new Vector2(200, 60), new Vector2(340, 136), kit, Palette.buttonGreen,
            income.Claim3XMoneyReward, kit.Icon(IconKind.Advertisement), "×3", 56);
        income.btnReward = triple;
        var spinner = ShellUi.Place(triple.rectTransform, "Spinner", ShellUi.TopRight, new Vector2(-14, -14), new Vector2(44, 12));
        // Centring the pivot makes the bar turn about its own middle.
        spinner.pivot = ShellUi.Center;
        // The spinner overlaps the button's corner, so it must not catch clicks meant for the
        // button.
        ShellUi.AddImage(spinner, null, Palette.textPrimary, raycastTarget: false).cornerRadius = 6f;
        spinner.gameObject.AddComponent<Spin>();
        income.animSpinner = spinner.gameObject;

        income.panelOfflineIncome = layer.gameObject;
        // Hidden until OfflineIncome.ShowPanel activates this same object.
        layer.gameObject.SetActive(false);
        return income;
    }

    private static void Translate(Button button, string english)
    {
        // The caption is a label below the button's object; a button without one is left
        // untranslated.
        var label = button.gameObject.GetComponentInChildren<Label>();
        if (label != null)
            I18nElement.On(label, english);
    }

    /// <summary>Turns the waiting mark on unscaled time.</summary>
    private sealed class Spin : Component
    {
        /// <summary>
        /// 240 degrees a second is a full turn in 1.5 seconds, kept up even while game time is
        /// stopped.
        /// </summary>
        protected override void Update() => transform.localEulerAngles = new Vector3(0, 0, transform.localEulerAngles.Z - 240f * Time.unscaledDeltaTime);
    }
}
