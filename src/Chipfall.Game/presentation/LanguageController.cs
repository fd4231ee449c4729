/*
 * Applies the chosen language to the main scene's labels and flag buttons. `Start` finds the
 * labels not assigned beforehand, records their size and position as the English baseline, then
 * styles them for the current language. A tap on a flag goes through `SetLang`, which changes the
 * language in the service kit, dims the other flag, has the controllers rewrite their texts and
 * restyles the labels. The language itself is not stored here: each step reads it again through
 * `currentLanguage`.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Presentation;

/// <summary>
/// The settings' switch between English and Russian, and the style each language needs: the
/// Russian texts run longer, so some labels get smaller, bolder or move apart. After a switch it
/// rewrites the texts the program composes (fixed labels follow the language by themselves).
/// </summary>
public sealed class LanguageController : Component
{
    public const float ChosenAlpha = 1f;
    public const float OtherAlpha = 0.5f;
    public static readonly Color IncomeRussianColor = new(112f / 255f, 1f, 102f / 255f, 1f);
    public const float ClaimSizeRussian = 36f;
    public const float ClaimSizeEnglish = 42f;
    /// <summary>The generator labels' size in Russian against English (1.4 against 1.75).</summary>
    public const float ReadoutScaleRussian = 1.4f / 1.75f;
    /// <summary>How far the generator's two label blocks move left in Russian on the first map
    /// before stage 2: 2.5 → 2.2 and −0.2 → −0.6.</summary>
    public const float PowerBlockShiftRussian = -0.3f;
    public const float TimeSpawnBlockShiftRussian = -0.4f;

    public Sprite? spriteUpgrade;
    public Sprite? spriteUpgradeNormal;
    public Image? btnUpgrade;
    public Label? btnIncome2xText;
    public Label? btn1AchievClaimText;
    public Label? btn2AchievClaimText;
    public Label? btn3AchievClaimText;
    public WorldText? timeSpawnText;
    public WorldText? timePowerText;
    public Label? textNoMoney;
    public Image? btnLangEN;
    public Image? btnLangRU;
    public ProgressController? progressController;
    /// <summary>
    /// Set before `Start`, whose first styling pass reads it; when true, the generator labels keep
    /// their size and place in both languages.
    /// </summary>
    public bool isWorld2;
    public Transform? powerBlockPos;
    public Transform? timeSpawnBlockPos;

    // The English style is what the scene was built with; the Russian one derives from it.
    private float _timeSpawnSize;
    private float _timePowerSize;
    private float _powerBlockX;
    private float _timeSpawnBlockX;

    public static LanguageController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a newer controller that has
        // already taken over stays registered.
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Each `??=` keeps a reference assigned earlier and looks up only the missing ones. The
    /// baselines must be read before `UpdateLangStyleToUI`, which computes from them: with the
    /// order reversed, the labels would get size 0 and the blocks would jump to x = 0. A 0 recorded
    /// for a missing label does no harm, since styling skips null targets.
    /// </summary>
    protected override void Start()
    {
        var generator = EnergyGenerator.Instance;
        progressController ??= ProgressController.Instance;
        timeSpawnText ??= generator?.textTimeSpawn;
        timePowerText ??= generator?.textPower;
        powerBlockPos ??= timePowerText?.transform;
        timeSpawnBlockPos ??= timeSpawnText?.transform;
        btnIncome2xText ??= AdsController.Instance?.incomeX2DurationText;
        // Inactive children are searched too, so the label is found while the warning is hidden.
        textNoMoney ??= MoneyManager.Instance?.warningNoMoneyText?.GetComponentInChildren<Label>(includeInactive: true);
        _timeSpawnSize = timeSpawnText?.fontSize ?? 0f;
        _timePowerSize = timePowerText?.fontSize ?? 0f;
        _powerBlockX = powerBlockPos?.localPosition.X ?? 0f;
        _timeSpawnBlockX = timeSpawnBlockPos?.localPosition.X ?? 0f;

        UpdateLangStyleToUI();
        UpdateLangButtons();
    }

    /// <summary>
    /// Falls back to English when the service kit, its language manager or the language is null.
    /// </summary>
    public static string currentLanguage => ZQManager.instance?.i18nManager?.GetLanguage() ?? Tags.EN;

    public void SetLangEN() => SetLang(Tags.EN);

    public void SetLangRU() => SetLang(Tags.RU);

    private void SetLang(string code)
    {
        // The language has to change first, because the three calls below take their result from
        // the current language, not from `code`.
        ZQManager.instance?.i18nManager?.SetLanguage(code);
        UpdateLangButtons();
        RefreshComposedTexts();
        UpdateLangStyleToUI();
    }

    private void RefreshComposedTexts()
    {
        progressController?.UpdateLevelNameUI();
        EnergyGenerator.Instance?.ForceUpdateLangUI();
        MergeManager.instance?.ForceUpdateLangUI();
        MergeManagerCPU.Instance?.ForceUpdateLangUI();
        AdsController.Instance?.UpdateIncomeX2DurationUI();
    }

    private void UpdateLangButtons()
    {
        // Any language other than Russian counts as English here, so one flag is always at full
        // alpha and the other at half.
        var russian = currentLanguage == Tags.RU;
        SetAlpha(btnLangEN, russian ? OtherAlpha : ChosenAlpha);
        SetAlpha(btnLangRU, russian ? ChosenAlpha : OtherAlpha);
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image != null)
            image.color = image.color.WithAlpha(alpha);
    }

    /// <summary>Applies the current language's style.</summary>
    public void UpdateLangStyleToUI()
    {
        var russian = currentLanguage == Tags.RU;
        // A missing picture leaves the button's present sprite in place.
        if (btnUpgrade != null && (russian ? spriteUpgrade : spriteUpgradeNormal) is { } picture)
            btnUpgrade.sprite = picture;
        if (btnIncome2xText != null)
        {
            btnIncome2xText.color = russian ? IncomeRussianColor : Color.white;
            btnIncome2xText.fontStyle = russian ? FontStyle.Bold : FontStyle.Normal;
        }
        foreach (var claim in new[] { btn1AchievClaimText, btn2AchievClaimText, btn3AchievClaimText })
        {
            if (claim == null)
                continue;
            claim.fontSizeMax = russian ? ClaimSizeRussian : ClaimSizeEnglish;
            claim.fontStyle = russian ? FontStyle.Bold : FontStyle.Normal;
        }
        if (!isWorld2)
        {
            // Sizes are computed from the recorded English size, not the present one, so repeated
            // calls do not shrink the text further: 1.75 becomes 1.4 in Russian however often this
            // runs, and 1.75 again in English.
            if (timeSpawnText != null)
                timeSpawnText.fontSize = _timeSpawnSize * (russian ? ReadoutScaleRussian : 1f);
            if (timePowerText != null)
                timePowerText.fontSize = _timePowerSize * (russian ? ReadoutScaleRussian : 1f);
            // Once the stored stage 2 value is 1, neither block is moved, not even back to its
            // English x; only the text size still follows the language.
            if (Prefs.GetInt(Tags.Stage2) != 1)
            {
                MoveX(powerBlockPos, _powerBlockX + (russian ? PowerBlockShiftRussian : 0f));
                MoveX(timeSpawnBlockPos, _timeSpawnBlockX + (russian ? TimeSpawnBlockShiftRussian : 0f));
            }
        }
        if (textNoMoney != null)
            textNoMoney.fontStyle = russian ? FontStyle.Bold : FontStyle.Normal;
    }

    private static void MoveX(Transform? block, float x)
    {
        if (block == null)
            return;
        // Takes an absolute local x, so a repeated call leaves the block where it is; y and z are
        // carried over.
        var p = block.localPosition;
        block.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
