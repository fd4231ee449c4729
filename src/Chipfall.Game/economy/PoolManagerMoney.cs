using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Battle;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Economy;

/// <summary>
/// The floating texts over chips (money, factors, hit numbers), borrowed from a pool because a
/// running rig shows hundreds a second, and the rare one-shot effects (merge, sale, opened cell,
/// confetti, new stage, the cryptochip's flight, enemy bullets), created each time.
/// </summary>
public sealed class PoolManagerMoney : Component
{
    public const float TextScale = 0.17f;
    public const float LargeTextScale = 0.2f;
    public const float RiseTime = 0.35f;
    public const float Money2xRiseTime = 0.75f;
    public const string Money2xText = "2X $";
    public const string CryptochipKey = "Crypto Chip";

    public static readonly Color MoneyColor = new(156f / 255f, 1f, 47f / 255f, 1f);
    public static readonly Color MoneyDoubledColor = new(0.24f, 1f, 0.96f, 1f);
    public static readonly Color MultiplyColor = new(1f, 1f, 0.145f, 1f);

    private const float EffectBelow = 0.25f;
    private const float ConfettiAbove = 0.1f;
    private const float NewStageBelow = 0.1f;

    public static PoolManagerMoney? Instance { get; private set; }

    public Prefab? templateMoneyDrop;
    public Prefab? psEffectMerge;
    public Prefab? psEffectExpandZone;
    public AdsController? adsController;
    public Prefab? psEffectRemoveItem;
    public Prefab? psEffectConfetti;
    public Prefab? templateCryptochipEffect;
    public Prefab? templateCryptochipImageUI;
    public RectTransform? cryptochipBalanceUI;
    public Transform? parentCanvas;
    public Prefab? templateBulletEnemy;
    public ComponentPool<FloatingText>? poolMoneyDrop;

    private readonly PopupTextCache _moneyTexts = new("+", "$");
    private readonly PopupTextCache _factorTexts = new("", "x");
    private Func<FloatingText>? _create;
    private Func<int, IReadOnlyList<FloatingText>>? _createMany;
    private bool _warnedNoTemplate;

    /// <summary>Floating effect texts are on unless the player's settings switched them off.</summary>
    public static bool isEffectTextOn
    {
        get
        {
            var settings = SettingsManager.Instance;
            return settings == null || settings.isDestroyed || settings.IsEnableEffectText();
        }
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => EnsurePool();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>"+amount$" in green, or in cyan for double pay and while the income doubler runs.</summary>
    public FloatingText? Spawn(Vector3 position, float money, bool isMoney2x)
    {
        if (!isEffectTextOn)
            return null;
        var color = isMoney2x || IsIncomeDoubled() ? MoneyDoubledColor : MoneyColor;
        return Show(position, _moneyTexts.Get(money), color, TextScale, RiseTime);
    }

    public FloatingText? SpawnMultiply(Vector3 position, float multiply) =>
        isEffectTextOn ? Show(position, _factorTexts.Get(multiply), MultiplyColor, TextScale, RiseTime) : null;

    /// <summary>The factor pop-up rising over <paramref name="delay"/> seconds.</summary>
    public FloatingText? SpawnMultiplyWithDelay(Vector3 position, float multiply, float delay) =>
        isEffectTextOn ? Show(position, _factorTexts.Get(multiply), MultiplyColor, TextScale, delay) : null;

    public FloatingText? SpawnMultiplyWithColor(Vector3 position, float multiply, Color color) =>
        isEffectTextOn ? Show(position, _factorTexts.Get(multiply), color, TextScale, RiseTime) : null;

    public FloatingText? SpawnMoney2xText(Vector3 position) =>
        isEffectTextOn ? Show(position, Money2xText, MoneyColor, LargeTextScale, Money2xRiseTime) : null;

    /// <summary>Any text (hit numbers, the cryptochip's name); shown whatever the settings say.</summary>
    public FloatingText? SpawnText(Vector3 position, string text, Color color, float sizeText, float delay) =>
        Show(position, text ?? "", color, sizeText, delay);

    /// <summary>The sale's "+amount$"; shown whatever the settings say, never in the doubled colour.</summary>
    public FloatingText? SpawnSellChip(Vector3 position, float money, float delay) =>
        Show(position, _moneyTexts.Get(money), MoneyColor, LargeTextScale, delay);

    public GameObject? SpawnEffectMerge(Vector3 pos) => PlayEffect(psEffectMerge, pos with { Y = pos.Y - EffectBelow }, 1.5f);

    public GameObject? SpawnEffectExpandZone(Vector3 pos) => PlayEffect(psEffectExpandZone, pos with { Y = pos.Y - EffectBelow }, 0.75f);

    public GameObject? SpawnEffectRemoveItem(Vector3 pos) => PlayEffect(psEffectRemoveItem, pos with { Y = pos.Y - EffectBelow }, 0.75f);

    public GameObject? SpawnEffectConfetti(Vector3 pos) => PlayEffect(psEffectConfetti, pos with { Y = pos.Y + ConfettiAbove }, 1f);

    public GameObject? SpawnEffectOpenNewStage(Vector3 pos) => PlayEffect(psEffectConfetti, pos with { Y = pos.Y - NewStageBelow }, 3f);

    /// <summary>The cryptochip jumps out of its cell, names itself, and its icon flies to the
    /// cryptochip balance. The balance itself is raised by the caller.</summary>
    public void SpawnCryptochipAnim(Vector3 pos)
    {
        if (templateCryptochipEffect == null)
            return;
        var chip = Instantiate(templateCryptochipEffect, pos + new Vector3(0f, 0.2f, 0f));
        chip.transform.rotationZ = 0f;
        var side = GameRandom.value > 0.5f ? -0.75f : 0.75f;
        chip.transform.DOJump(chip.transform.position + new Vector3(side, 0f, 0f), 1f, 2, 1.25f)
            .OnComplete(() => OnCryptochipLanded(chip));
    }

    public GameObject? SpawnEnemyBullet(Vector3 pos, Vector3 forward, int damage, int id)
    {
        if (templateBulletEnemy == null)
            return null;
        var bullet = Instantiate(templateBulletEnemy, pos);
        bullet.transform.rotationZ = 0f;
        bullet.GetComponent<BulletEnemy>()?.InitBullet(forward, damage, id);
        return bullet;
    }

    private bool IsIncomeDoubled()
    {
        var ads = adsController != null && !adsController.isDestroyed ? adsController : AdsController.Instance;
        return ads != null && ads.IsIncomeX2;
    }

    private FloatingText? Show(Vector3 position, string text, Color color, float scale, float riseTime)
    {
        if (templateMoneyDrop == null)
        {
            if (!_warnedNoTemplate)
                Log.Error("The pop-up pool has no text template; pop-ups are not shown.");
            _warnedNoTemplate = true;
            return null;
        }
        var pool = EnsurePool();
        var popup = pool.Get();
        popup.Show(text, color, scale, position, riseTime, pool);
        return popup;
    }

    // Built on first use as well as at start: chips may pay in the frame the scene starts.
    private ComponentPool<FloatingText> EnsurePool() =>
        poolMoneyDrop ??= new ComponentPool<FloatingText>(_create ??= CreateText, createMany: _createMany ??= CreateTexts);

    private FloatingText CreateText()
    {
        var go = Instantiate(templateMoneyDrop!, Vector3.Zero, transform);
        go.transform.rotationZ = 0f;
        return go.GetComponent<FloatingText>() ?? go.AddComponent<FloatingText>();
    }

    private IReadOnlyList<FloatingText> CreateTexts(int count)
    {
        return PoolCopies.Build<FloatingText>(templateMoneyDrop!, count, transform);
    }

    private static GameObject? PlayEffect(Prefab? template, Vector3 position, float scale)
    {
        if (template == null)
            return null;
        // The effects face the camera as authored; in the board's plane they need no turn.
        var effect = Instantiate(template, position);
        effect.transform.rotationZ = 0f;
        effect.transform.localScale = new Vector3(scale);
        foreach (var particles in effect.GetComponentsInChildren<ParticleSystem2D>())
            particles.Play();
        return effect;
    }

    private void OnCryptochipLanded(GameObject chip)
    {
        var landed = chip.transform.position;
        Destroy(chip);
        if (isDestroyed)
            return;
        var name = ZQManager.instance?.i18nManager?.GetString(CryptochipKey) ?? CryptochipKey;
        SpawnText(landed + new Vector3(0f, 0.75f, 0f), name, MoneyColor, 0.25f, 1f);
        FlyIconToBalance(landed);
    }

    private void FlyIconToBalance(Vector3 worldPosition)
    {
        if (templateCryptochipImageUI == null)
            return;
        var icon = Instantiate(templateCryptochipImageUI, parentCanvas);
        icon.transform.rotationZ = 0f;
        var rect = icon.GetComponent<RectTransform>();
        var camera = Camera.main;
        if (rect == null || camera == null)
        {
            Destroy(icon);
            return;
        }
        var start = camera.WorldToScreenPoint(worldPosition);
        rect.position = new Vector2(start.X, start.Y);
        var target = cryptochipBalanceUI;
        // Screen positions run y down, so the jump's rise is a step up the screen.
        Tweens.To(() => 0f, progress => JumpIcon(rect, new Vector2(start.X, start.Y), target, progress), 1f, 0.75f)
            .SetDelay(0.75f)
            .SetTarget(rect)
            .OnComplete(() => Destroy(icon));
    }

    private static void JumpIcon(RectTransform icon, Vector2 start, RectTransform? target, float progress)
    {
        if (icon.isDestroyed)
            return;
        var end = target != null && !target.isDestroyed ? target.position : start;
        var position = Vector2.Lerp(start, end, progress);
        // One jump of height 1, as the jump tween draws it over screen positions.
        var phase = Math.Clamp(progress, 0f, 1f);
        position.Y -= 4f * phase * (1f - phase);
        icon.position = position;
    }
}
