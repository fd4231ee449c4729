/*
 * Runs one panel in two roles: the ladder view that the player opens, and the reward view after a
 * completed level. ShowPanelProgress and ShowPanelLvlCompleted both go through OpenPanel for the
 * common content, then set the title, the wheel and the button groups, which keep their state
 * between openings and so must be set in both. A click on the reward asks for an advertisement,
 * and OnRewardLevel pays when the answer comes. The level counts from zero and picks the row, the
 * avatar and the reward.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Economy;

// The level-completed panel, which doubles as the ladder panel, its reward and the ladder rows.
public sealed partial class ProgressController
{
    public const string RewardPlacement = "LvlCompleted";
    public const string RewardEvent = "LvlCompleted";
    public static readonly string LevelKey = I18n.Key("Level");
    public static readonly string LevelCompletedKey = I18n.Key("Level Completed");
    public static readonly string ProgressKey = I18n.Key("Progress");
    public const string HiddenName = "???";

    /// <summary>Rows past this index hide the titles not yet reached.</summary>
    public const int LastNamedRow = 19;

    public const float PanelScaleTime = 0.35f;
    public const float LevelCompletedSoundDelay = 0.2f;
    public const float RatePromptDelay = 1f;

    public static readonly Color CurrentRowNameColor = new(172f / 255f, 1f, 49f / 255f, 1f);

    public GameObject? panelLvlCompleted;
    public Transform? panelContent;
    public Image? panelAvatarImage;
    public Image? panelColorBg;
    public Label? panelLevelText;
    public Label? panelBtnRewardPrizeText;
    public Label? titlePanelText;
    public GameObject? blockMultiplicator;
    public GameObject? btnGroupMain;
    public ConfettiBurst? psEffectConfetti;
    public ScrollRect? scrollRect;

    /// <summary>
    /// The callbacks are created on first use and kept, so later calls allocate no new delegate.
    /// </summary>
    private Action? _playLevelCompleted;
    private Action? _showRatePrompt;
    private Action<bool>? _onRewardLevel;

    /// <summary>The ladder panel without the reward: bound to the progress button.</summary>
    public void ShowPanelProgress()
    {
        // OpenPanel relies on this check, as it uses the panel without testing it again.
        if (panelLvlCompleted == null)
            return;
        if (levelFortune != null)
            levelFortune.isActiveFortune = false;
        OpenPanel();
        if (titlePanelText != null)
            titlePanelText.text = Localize(ProgressKey);
        UpdateListItems();
        blockMultiplicator?.SetActive(false);
        btnGroupMain?.SetActive(true);
    }

    /// <summary>Hides the panel: the close buttons are bound to it.</summary>
    public void ClosePanel() => panelLvlCompleted?.SetActive(false);

    /// <summary>The reward button: the level's reward for a rewarded advertisement.</summary>
    public void OnClickReward()
    {
        var ads = AdsManager.Instance;
        if (ads == null || ads.isDestroyed)
            return;
        // Nothing is paid here; the money waits for the answer in OnRewardLevel.
        ads.ShowRewarded(_onRewardLevel ??= OnRewardLevel, RewardPlacement);
    }

    /// <summary>The advertisement's answer: only a watched one pays.</summary>
    public void OnRewardLevel(bool status)
    {
        // The answer can arrive after this component is destroyed, so that is tested too. A
        // refused or unfinished advertisement leaves the panel open.
        if (!status || isDestroyed)
            return;
        // The amount follows the level at the time of the answer, not at the click.
        MoneyManager.Instance?.AddMoneyReward(GetMoneyReward(level));
        Play(AudioManagerType.Sound.Purchase);
        Report(RewardEvent);
        ClosePanel();
    }

    /// <summary>Called when the level wheel closes: shows the rate prompt once, when it is due.</summary>
    public void CheckShowPanel()
    {
        if (!isShowRateUs)
            return;
        // Cleared before the delayed call, so closing the wheel again does not ask twice. The
        // delay uses unscaled time and runs on while the game is paused.
        isShowRateUs = false;
        Invoke(_showRatePrompt ??= ShowRatePrompt, RatePromptDelay, unscaled: true);
    }

    /// <summary>Scrolls the ladder view so that the current level's row is in sight.</summary>
    public void ScrollToGridItem()
    {
        if (scrollRect != null && !scrollRect.isDestroyed)
            scrollRect.verticalNormalizedPosition = ScrollPositionOf(level);
    }

    /// <summary>
    /// The first matching arm wins, so each step covers four levels: level 9 fails &lt;= 7, meets
    /// &lt;= 11 and gives 0.7. The value falls from 1 for the first rows to 0 from level 28 on.
    /// </summary>
    public static float ScrollPositionOf(int forLevel) => forLevel switch
    {
        <= 3 => 1f,
        <= 7 => 0.86f,
        <= 11 => 0.7f,
        <= 15 => 0.55f,
        <= 19 => 0.4f,
        <= 23 => 0.25f,
        <= 27 => 0.1f,
        _ => 0f,
    };

    /// <summary>Restyles the rows up to the current level and numbers and names every row.</summary>
    public void UpdateListItems()
    {
        // A missing or destroyed row is skipped but keeps its index, because the index is the
        // level the row stands for.
        for (var i = 0; i < gridItemUsers.Count; i++)
        {
            var row = gridItemUsers[i];
            if (row == null || row.isDestroyed)
                continue;
            // Reset first, so that the row which was current before loses its highlight.
            if (row.nameText != null)
                row.nameText.color = Color.white;
            // Rows below the level become completed and the row at the level becomes current. Rows
            // above it match neither test and keep their icons and background.
            if (i < level)
            {
                row.iconDisable?.SetActive(false);
                row.avatar?.SetActive(false);
                row.iconCompleted?.SetActive(true);
                if (row.colorBg != null)
                    row.colorBg.color = row.colorBgCompleted;
            }
            if (i == level)
            {
                row.avatar?.SetActive(true);
                row.iconDisable?.SetActive(false);
                row.iconCompleted?.SetActive(false);
                if (row.nameText != null)
                    row.nameText.color = CurrentRowNameColor;
            }
            if (row.numberText != null)
                row.numberText.text = (i + 1).ToString(Culture);
            // At level 5, rows 0 to 19 show names and row 20 shows the hidden name; at level 20,
            // row 20 is named and row 21 is not. Rows past the end of the name list keep their
            // text.
            if (row.nameText != null && i < listLevelName.Count)
                row.nameText.text = i > LastNamedRow && i > level ? HiddenName : Localize(listLevelName[i]);
        }
    }

    private void ShowPanelLvlCompleted()
    {
        if (panelLvlCompleted == null)
            return;
        if (levelFortune != null)
        {
            // The wheel is switched on and given its prize before the panel appears, so it does
            // not open with the last level's amount.
            levelFortune.isActiveFortune = true;
            levelFortune.SetMoneyPrize(GetMoneyReward(level));
        }
        OpenPanel();
        psEffectConfetti?.Play();
        if (titlePanelText != null)
            titlePanelText.text = Localize(LevelCompletedKey);
        blockMultiplicator?.SetActive(true);
        btnGroupMain?.SetActive(false);
        Play(AudioManagerType.Sound.Firework);
        // The second sound follows the firework by 0.2 seconds, in unscaled time.
        Invoke(_playLevelCompleted ??= PlayLevelCompleted, LevelCompletedSoundDelay, unscaled: true);
    }

    /// <summary>What both panels share: the scale-in, the avatar and its colour, the level text.</summary>
    private void OpenPanel()
    {
        panelLvlCompleted!.SetActive(true);
        if (panelContent != null)
        {
            // Stops a scale-in still running from a quick reopening, which would otherwise fight
            // the new one over the same scale. The new one starts from zero and ignores the time
            // scale, so the panel also opens in a paused game.
            panelContent.DOKill();
            panelContent.localScale = Vector3.Zero;
            panelContent.DOScale(1f, PanelScaleTime).SetEase(Ease.OutSine).SetUpdate(true);
        }
        // With no users there is no entry to pick, and the avatar and its colour stay as they
        // were.
        if (listUsers.Count > 0)
        {
            var user = EntryOrLast(listUsers, level);
            if (panelAvatarImage != null)
                panelAvatarImage.sprite = user.image;
            if (panelColorBg != null)
                panelColorBg.color = user.colorBg;
        }
        // Players count from one, so level 4 is shown as 5 after the localized word.
        if (panelLevelText != null)
            panelLevelText.text = string.Format(Culture, "{0} {1}", Localize(LevelKey), level + 1);
    }

    private void PlayLevelCompleted() => Play(AudioManagerType.Sound.LevelCompleted);

    private void ShowRatePrompt()
    {
        // The assigned popup goes first and the shared instance stands in when it is missing or
        // destroyed; with neither, nothing is shown.
        var prompt = zqRatePopup != null && !zqRatePopup.isDestroyed ? zqRatePopup : ZQRatePopup.Instance;
        prompt?.Show(-1);
    }
}
