using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Energy;

/// <summary>
/// The second map's source of damage drops. Its interval and strength come from the chips on the
/// reactor's damage half, as the energy generator's come from its energy half; its labels flash
/// green for a change for the better and red for the worse.
/// </summary>
public sealed class DamageGenerator : Component
{
    public const float BaseInterval = 10f;
    public const float MinInterval = 1f;
    public const float BasePower = 1f;
    public const float MaxPower = 6f;
    public const float FlashTime = 0.35f;

    private const float HitDelay = 0.5f;

    public static DamageGenerator? Instance { get; private set; }

    public TileManagerCPU? tileManagerCPU;
    public PoolManager? poolManager;
    public Transform? parentSpawn;
    public GameManager? gameManager;
    public WorldText? timeSpawnText;
    public WorldText? powerValueText;
    public SpriteRenderer? fillSprite;
    public ParticleSystem2D? effectEnergy;
    public Transform? animEnergy;
    public float energyTime;
    public float powerValue;
    public float timer;
    public float speed = 1f;
    public bool isAnimColorTime;
    public bool isAnimColorPower;
    public Vector2 initSize;

    private float _prevEnergyTime;
    private float _prevPowerValue;
    private float _fillBaseY;
    private Action? _onTimeFlashDone;
    private Action? _onPowerFlashDone;
    private Action? _hideAnim;
    private static readonly Func<string, string> Localize = I18n.Text;

    private TileManagerCPU? reactor => tileManagerCPU != null && !tileManagerCPU.isDestroyed ? tileManagerCPU : TileManagerCPU.Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        speed = 1f;
        energyTime = _prevEnergyTime = GetTimeEnergySpawn();
        powerValue = _prevPowerValue = GetPower();
        if (fillSprite != null)
        {
            initSize = fillSprite.size;
            _fillBaseY = fillSprite.transform.localPosition.Y;
        }
        ForceUpdateLangUI();
        UpdateUIFill(0f);
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        UpdateUIFill(energyTime > 0f ? timer / energyTime : 1f);
        if (timer <= energyTime)
            return;
        UpdateEnergyTime();
        SpawnWater();
        timer = 0f;
    }

    /// <summary>Seconds between damage drops: 10 less the speed of the damage half, at least 1.</summary>
    public float GetTimeEnergySpawn()
    {
        var board = reactor;
        return board == null ? BaseInterval : IntervalFor(board.GetValueFromAllItemsDamage(false, true));
    }

    /// <summary>Strength of each damage drop: 1 and the power of the damage half, at most 6.</summary>
    public float GetPower()
    {
        var board = reactor;
        return board == null ? BasePower : PowerFor(board.GetValueFromAllItemsDamage(true, true));
    }

    public static float IntervalFor(float speedSum) => MathF.Max(MinInterval, BaseInterval - speedSum);

    public static float PowerFor(float powerSum) => MathF.Min(MaxPower, BasePower + powerSum);

    /// <summary>The value a drop released now carries: the power cut to one decimal.</summary>
    public float GetDropValue() => MathF.Floor(powerValue * 10f) / 10f;

    /// <summary>Recomputes interval and power from the reactor and flashes what changed.</summary>
    public void UpdateEnergyTime()
    {
        energyTime = GetTimeEnergySpawn();
        powerValue = GetPower();
        ForceUpdateLangUI();
        if (energyTime != _prevEnergyTime)
        {
            Flash(timeSpawnText, worse: energyTime > _prevEnergyTime, ref isAnimColorTime, _onTimeFlashDone ??= () => isAnimColorTime = false);
            _prevEnergyTime = energyTime;
        }
        if (powerValue != _prevPowerValue)
        {
            Flash(powerValueText, worse: powerValue < _prevPowerValue, ref isAnimColorPower, _onPowerFlashDone ??= () => isAnimColorPower = false);
            _prevPowerValue = powerValue;
        }
    }

    public void UpdateTimeSpawnUI()
    {
        if (timeSpawnText != null)
            timeSpawnText.text = EnergyLabelFormat.TimeSpawnWorld2(energyTime, Localize);
    }

    public void UpdatePowerUI()
    {
        if (powerValueText != null)
            powerValueText.text = EnergyLabelFormat.PowerWorld2(powerValue);
    }

    public void ForceUpdateLangUI()
    {
        UpdateTimeSpawnUI();
        UpdatePowerUI();
    }

    /// <summary>Releases one damage drop now, straight down from the spawn point.</summary>
    public void SpawnWater()
    {
        var pool = poolManager != null && !poolManager.isDestroyed ? poolManager : PoolManager.Instance;
        if (pool != null)
        {
            var at = parentSpawn != null ? parentSpawn.position : transform.position;
            pool.SpawnDamageDrop(at, speed, GetDropValue(), DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);
        }
        effectEnergy?.Play();
        var shell = gameManager != null && !gameManager.isDestroyed ? gameManager : GameManager.Instance;
        Presentation.AudioManager.Instance?.PlayRandomHit(shell != null && shell.IsMoveUp ? 0f : HitDelay);
        if (animEnergy != null)
        {
            var picture = animEnergy;
            picture.DOKill();
            picture.localPosition = new Vector3(picture.localPosition.X, 2.8f, 0f);
            picture.gameObject.SetActive(true);
            // Hidden when it arrives: left over the board it would pass for a drop.
            picture.DOLocalMoveY(-2.7f, 0.2f).OnComplete(_hideAnim ??= () => picture.gameObject.SetActive(false));
        }
    }

    public void SetStartBattle(bool status)
    {
        timer = 0f;
        speed = status ? EnergyGenerator.BattleSpeed : EnergyGenerator.IdleSpeedAfterBattle;
        SpawnWater();
    }

    public void DeleteAllWaterDrop()
    {
        foreach (var drop in FindObjectsOfType<WaterDrop>())
            drop.DestroyWaterDrop();
    }

    /// <summary>The charge bar, growing from the bottom towards the next drop.</summary>
    public void UpdateUIFill(float fraction)
    {
        if (fillSprite == null)
            return;
        fraction = Math.Clamp(fraction, 0f, 1f);
        fillSprite.size = new Vector2(initSize.X, fraction * initSize.Y);
        var local = fillSprite.transform.localPosition;
        fillSprite.transform.localPosition = new Vector3(local.X, _fillBaseY - (1f - fraction) * initSize.Y * 0.5f, local.Z);
    }

    private static void Flash(WorldText? label, bool worse, ref bool running, Action done)
    {
        if (running || label == null)
            return;
        running = true;
        label.DOColor(worse ? EnergyGenerator.WorseFlash : EnergyGenerator.BetterFlash, FlashTime).SetLoops(2, LoopType.Yoyo).OnComplete(done);
    }
}
