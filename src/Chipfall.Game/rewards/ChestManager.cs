using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>
/// The chests of the main scene: a chest opened once is saved as opened and never comes back;
/// opening one shows the reward panel with its picture and prize and credits the prize at once
/// as reward money (it does not climb the progress ladder).
/// </summary>
public sealed class ChestManager : Component
{
    public const float PanelScaleTime = 0.25f;
    public const float UpgradeSoundDelay = 0.1f;

    public static ChestManager? Instance { get; private set; }

    public List<ChestItem> listChest = new();
    public GameObject? panelOpenChest;
    public Transform? panelContent;
    public Label? panelPrizeMoneyText;
    public Image? panelImageChest;
    public ConfettiBurst? psEffectConfeti;

    private int _idOpenChest = -1;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        for (var i = 0; i < listChest.Count; i++)
        {
            if (IsOpened(i))
                listChest[i].item?.SetActive(false);
        }
    }

    public static bool IsOpened(int number) => Prefs.GetInt(StoreKeys.Chest(number), 0) == 1;

    public void OpenChest(int number)
    {
        _idOpenChest = number;
        Prefs.SetInt(StoreKeys.Chest(number), 1);
        panelOpenChest?.SetActive(true);
        if (number >= 0 && number < listChest.Count)
        {
            var chest = listChest[number];
            UpdatePrizeMoneyUI(chest.prize);
            MoneyManager.Instance?.AddMoneyReward(chest.prize);
            if (panelContent != null)
            {
                panelContent.DOKill();
                panelContent.localScale = Vector3.Zero;
                panelContent.DOScale(1f, PanelScaleTime).SetEase(Ease.OutSine).SetUpdate(true);
            }
            if (panelImageChest != null)
                panelImageChest.sprite = chest.img;
            psEffectConfeti?.Play();
            AudioManager.Instance?.Play(AudioManagerType.Sound.Firework);
            AudioManager.Instance?.PlayDelay(AudioManagerType.Sound.Upgrade, UpgradeSoundDelay);
        }
        if (number is >= 0 and <= 2)
            AnalyticsManager.Instance?.AddCustomEvent("Chest" + (number + 1), 1);
    }

    /// <summary>Credits the last opened chest's prize once more, as earned money.</summary>
    public void OnClickOpenChest()
    {
        if (_idOpenChest < 0 || _idOpenChest >= listChest.Count)
            return;
        MoneyManager.Instance?.AddMoney(listChest[_idOpenChest].prize);
    }

    public void ClosePanel() => panelOpenChest?.SetActive(false);

    public void UpdatePrizeMoneyUI(int money)
    {
        if (panelPrizeMoneyText != null)
            panelPrizeMoneyText.text = money.ToString("N0", MoneyFormat.Culture);
    }
}
