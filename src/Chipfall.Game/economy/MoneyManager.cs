using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Economy;

/// <summary>
/// The player's one balance. Earned money (<see cref="AddMoney"/>) also fills the progress
/// ladder; reward money (<see cref="AddMoneyReward"/>) does not. Every change is saved whole
/// under "money" and then announced through <see cref="OnChange"/>. A running rig pays hundreds
/// of times a frame, so income earned inside a frame is written once, in this component's
/// <c>LateUpdate</c> (the store hands writes on per frame anyway), and so is the balance label;
/// outside a frame, and for spending, both happen at once. A record that another writer (a
/// progress reset) replaced in the same frame is left as that writer left it.
/// </summary>
public sealed class MoneyManager : Component
{
    public const string SaveFileName = StoreKeys.Money;
    public const float WarningRise = 50f;
    public const float WarningTime = 2f;

    public static MoneyManager? Instance { get; private set; }

    public int startingMoney;
    public Label? moneyUGUI;
    public RectTransform? warningNoMoneyText;
    public ProgressController? progressController;
    public float money;
    public bool isShowWarning;

    private readonly SaveData _record = new();
    private Action? _hideWarning;
    private bool _isSaveDue;
    private bool _isLabelDue;

    // The record's text as this manager last wrote or read it; null while the key is absent.
    private string? _storedText;

    /// <summary>Raised after every change of the balance, and by <see cref="ForceRefreshPriceUI"/>.</summary>
    public event Action? OnChange;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.isDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        if (moneyUGUI != null)
            OnChange += UpdateMoneyLabel;
        Load();
    }

    protected override void LateUpdate() => WritePending();

    protected override void OnDisable() => WritePending();

    protected override void OnDestroy()
    {
        WritePending();
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Money earned by the rig or by play: also counts for the achievements and the
    /// progress ladder, in whole units.</summary>
    public void AddMoney(float amount)
    {
        if (!Add(amount))
            return;
        var whole = (int)amount;
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Money, whole);
        if (progressController != null && !progressController.isDestroyed)
            progressController.AddProgress(whole);
    }

    /// <summary>Money handed out as a reward: counts for the achievements, not for progress.</summary>
    public void AddMoneyReward(float amount)
    {
        if (!Add(amount))
            return;
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Money, (int)amount);
    }

    /// <summary>Pays <paramref name="amount"/> when the balance covers it; otherwise changes,
    /// saves and announces nothing and returns false.</summary>
    public bool SpendMoney(int amount)
    {
        if (money < amount)
            return false;
        money -= amount;
        Save();
        OnChange?.Invoke();
        return true;
    }

    public bool CheckMoney(int amount) => money - amount >= 0f;

    public float GetMoney() => money;

    /// <summary>Lets the price labels and cost buttons look at the balance again.</summary>
    public void ForceRefreshPriceUI() => OnChange?.Invoke();

    /// <summary>Shows the warning rising for two seconds; a call while it shows does nothing.</summary>
    public void ShowWarningNoMoney()
    {
        var warning = warningNoMoneyText;
        if (warning == null || warning.isDestroyed || isShowWarning)
            return;
        isShowWarning = true;
        warning.gameObject.SetActive(true);
        warning.anchoredPosition = Vector2.Zero;
        warning.DOAnchorPosY(warning.anchoredPosition.Y + WarningRise, WarningTime)
            .SetEase(Ease.Linear)
            .OnComplete(_hideWarning ??= HideWarning);
    }

    public void Save()
    {
        _isSaveDue = false;
        _record.money = money;
        SaveLoadManager.Save(SaveFileName, _record);
        _storedText = StoredText();
    }

    /// <summary>Reads the saved balance, or starts at <see cref="startingMoney"/> when none was
    /// saved (without writing it), then announces the balance.</summary>
    public void Load()
    {
        _isSaveDue = false;
        _storedText = StoredText();
        var record = SaveLoadManager.Load<SaveData>(SaveFileName);
        if (record != null && !float.IsFinite(record.money))
        {
            Log.Error($"The saved balance is not a number ({record.money}); starting from {startingMoney}.");
            record = null;
        }
        else if (record == null && !string.IsNullOrWhiteSpace(Prefs.GetString(SaveFileName, "")))
        {
            Log.Error($"The saved balance under \"{SaveFileName}\" could not be read; starting from {startingMoney}.");
        }
        money = record != null ? record.money : startingMoney;
        OnChange?.Invoke();
    }

    private bool Add(float amount)
    {
        // One bad amount would otherwise stay in the saved balance for good.
        if (!float.IsFinite(amount))
        {
            Log.Error($"Money amount {amount} is not a number; the balance stays {money}.");
            return false;
        }
        money += amount;
        if (isWritingPerFrame)
            _isSaveDue = true;
        else
            Save();
        OnChange?.Invoke();
        return true;
    }

    // Inside a frame LateUpdate will come (and OnDisable, OnDestroy cover a manager that goes first).
    private bool isWritingPerFrame => EngineContext.CurrentOrNull is { isInFrame: true } && isActiveAndEnabled;

    private static string? StoredText() => Prefs.HasKey(SaveFileName) ? Prefs.GetString(SaveFileName, "") : null;

    private void WritePending()
    {
        if (_isLabelDue)
            ShowMoney();
        if (!_isSaveDue)
            return;
        _isSaveDue = false;
        var stored = StoredText();
        if (string.Equals(stored, _storedText, StringComparison.Ordinal))
            Save();
        else
            _storedText = stored;
    }

    private void UpdateMoneyLabel()
    {
        if (isWritingPerFrame)
            _isLabelDue = true;
        else
            ShowMoney();
    }

    private void ShowMoney()
    {
        _isLabelDue = false;
        if (moneyUGUI != null && !moneyUGUI.isDestroyed)
            moneyUGUI.text = MoneyFormat.Format(money);
    }

    private void HideWarning()
    {
        isShowWarning = false;
        if (warningNoMoneyText != null && !warningNoMoneyText.isDestroyed)
            warningNoMoneyText.gameObject.SetActive(false);
    }

    /// <summary>The saved record: one number member "money".</summary>
    [Serializable]
    public sealed class SaveData
    {
        public float money;
    }
}
