using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Energy;

/// <summary>
/// The source of the drops: counts down the spawn interval and releases one drop of its power,
/// both computed from the reactor's chips, never stored. Its labels and their better/worse
/// effects are in <c>EnergyGenerator.Labels.cs</c>.
/// </summary>
public sealed partial class EnergyGenerator : Component
{
    public const float BaseInterval = 5f;
    public const float MinInterval = 1f;
    public const float BasePower = 1f;
    public const float MaxPower = 5f;
    public const float MaxPowerWorld2 = 6f;
    public const float BattleSpeed = 1f;
    public const float IdleSpeedAfterBattle = 1.5f;

    private const float HitDelay = 0.5f;

    public static EnergyGenerator? Instance { get; private set; }

    public TileManagerCPU? tileManagerCPU;
    public PoolManager? poolManager;
    public Transform? parentSpawn;
    public GameManager? gameManager;
    public bool isWorld2;
    private int _energy;
    public float energyTime;
    private float _prevEnergyTime;
    public float powerValue;
    private float _prevPowerValue;
    public float timer;
    public bool isStartBattle;
    public float speed = 1f;
    public bool isAnimColorTime;
    public bool isAnimColorPower;
    public bool isAnimEffectTime;
    public bool isAnimEffectPower;
    public Vector2 initSize;

    // Scene content.
    public ParticleSystem2D? spawnEffect;
    public Transform? fallingEnergy;
    public SpriteRenderer? fillBar;

    /// <summary>Raised with the new balance whenever the battle energy changes.</summary>
    public event Action<int>? OnEnergyChange;

    private float _fillBaseY;
    private FloatTween? _fall;
    private Action? _hideFallingEnergy;

#pragma warning disable IDE1006 // The battle flow and the cards use this name.
    public int Energy
    {
        get => _energy;
        set
        {
            _energy = value;
            OnEnergyChange?.Invoke(_energy);
        }
    }
#pragma warning restore IDE1006

    /// <summary>The interval last shown on the label.</summary>
    public float previousEnergyTime => _prevEnergyTime;

    /// <summary>The power last shown on the label.</summary>
    public float previousPowerValue => _prevPowerValue;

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
        energyTime = GetTimeEnergySpawn();
        powerValue = GetPower();
        _prevEnergyTime = energyTime;
        _prevPowerValue = powerValue;
        isAnimColorTime = isAnimColorPower = isAnimEffectTime = isAnimEffectPower = false;
        isStartBattle = false;
        if (fillBar != null)
        {
            initSize = fillBar.size;
            _fillBaseY = fillBar.transform.localPosition.Y;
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

    /// <summary>Seconds between drops, from the reactor's speed chips.</summary>
    public float GetTimeEnergySpawn()
    {
        var board = reactor;
        if (board == null)
            return BaseInterval;
        return IntervalFor(isWorld2 ? board.GetValueFromAllItemsDamage(false, false) : board.GetValueFromAllItems(false), isWorld2);
    }

    /// <summary>The value of each drop, from the reactor's power chips.</summary>
    public float GetPower()
    {
        var board = reactor;
        if (board == null)
            return BasePower;
        return PowerFor(isWorld2 ? board.GetValueFromAllItemsDamage(true, false) : board.GetValueFromAllItems(true), isWorld2);
    }

    /// <summary>The interval for a reactor speed sum: on the first map a curve with slopes 1, 0.5
    /// and 0.25 that reaches the floor at 8; on the second a straight line.</summary>
    public static float IntervalFor(float speedSum, bool isWorld2)
    {
        var v = speedSum;
        var interval = isWorld2 ? BaseInterval - v : v < 2f ? 5f - v : v < 4f ? 4f - 0.5f * v : 3f - 0.25f * v;
        return interval <= MinInterval ? MinInterval : interval;
    }

    public static float PowerFor(float powerSum, bool isWorld2) =>
        MathF.Min(BasePower + powerSum, isWorld2 ? MaxPowerWorld2 : MaxPower);

    /// <summary>The value a drop released now carries: the power cut to one decimal.</summary>
    public float GetDropValue() => MathF.Floor(powerValue * 10f) / 10f;

    /// <summary>Recomputes interval and power and marks each change on its label as better or worse.</summary>
    public void UpdateEnergyTime() => UpdateEnergyTime(GetTimeEnergySpawn(), GetPower());

    /// <summary>Takes a new interval and power and marks each change on its label.</summary>
    internal void UpdateEnergyTime(float interval, float power)
    {
        energyTime = interval;
        powerValue = power;
        if (isWorld2)
        {
            UpdateTimeSpawnUI(0f);
            UpdatePowerUI(0f);
        }

        if (energyTime != _prevEnergyTime)
        {
            if (!isWorld2)
            {
                var k = energyTime >= 3f ? 100f : 1000f;
                var a = MathF.Round(_prevEnergyTime * k);
                var b = MathF.Round(energyTime * k);
                if (a != b)
                    AnimEffectTime(a < b, (a - b) / k);
            }
            else
            {
                var a = MathF.Round(_prevEnergyTime * 100f);
                var b = MathF.Round(energyTime * 100f);
                AnimColorTime(a - b <= 0f);
            }
            _prevEnergyTime = energyTime;
        }

        if (powerValue != _prevPowerValue)
        {
            var a = MathF.Round(powerValue * 100f);
            var b = MathF.Round(_prevPowerValue * 100f);
            if (!isWorld2)
            {
                if (a != b)
                    AnimEffectPower(a < b, (a - b) / 100f);
            }
            else
            {
                AnimColorPower(a - b <= 0f);
            }
            _prevPowerValue = powerValue;
        }
    }

    /// <summary>Releases one drop now, straight down from the spawn point.</summary>
    public void SpawnWater()
    {
        var pool = poolManager != null && !poolManager.isDestroyed ? poolManager : PoolManager.Instance;
        if (pool != null)
        {
            var at = parentSpawn != null ? parentSpawn.position : transform.position;
            pool.SpawnWaterDrop(at, speed, GetDropValue(), DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);
        }
        spawnEffect?.Play();
        PlayHit();
        AnimFallingEnergy();
    }

    /// <summary>Enters or leaves battle mode and releases a drop at once.</summary>
    public void SetStartBattle(bool status)
    {
        isStartBattle = status;
        timer = 0f;
        speed = status ? BattleSpeed : IdleSpeedAfterBattle;
        SpawnWater();
    }

    /// <summary>Takes every drop of the scene off the board.</summary>
    public void DeleteAllWaterDrop()
    {
        // Back through the pool rather than destroyed, so the pool never counts a drop it lost.
        var drops = FindObjectsOfType<WaterDrop>();
        foreach (var drop in drops)
            drop.DestroyWaterDrop();
    }

    /// <summary>The charge bar, growing from the bottom towards the next drop.</summary>
    public void UpdateUIFill(float fraction)
    {
        if (fillBar == null)
            return;
        fraction = Math.Clamp(fraction, 0f, 1f);
        fillBar.size = new Vector2(initSize.X, fraction * initSize.Y);
        var local = fillBar.transform.localPosition;
        fillBar.transform.localPosition = new Vector3(local.X, _fillBaseY - (1f - fraction) * initSize.Y * 0.5f, local.Z);
    }

    private void PlayHit()
    {
        var shell = gameManager != null && !gameManager.isDestroyed ? gameManager : GameManager.Instance;
        var delay = shell != null && shell.IsMoveUp ? 0f : HitDelay;
        Presentation.AudioManager.Instance?.PlayRandomHit(delay);
    }

    private void AnimFallingEnergy()
    {
        if (fallingEnergy == null)
            return;
        var picture = fallingEnergy;
        // One fall replayed for every drop (a rewound fall puts back the same start, so it goes
        // first); a killed one is made afresh.
        var replayed = _fall != null && ReferenceEquals(_fall.target, picture) && _fall.Restart();
        picture.gameObject.SetActive(false);
        picture.localPosition = new Vector3(0f, 2.8f, 0f);
        picture.gameObject.SetActive(true);
        // The fall ends over the board, where a picture left behind would pass for a drop.
        if (!replayed)
            _fall = picture.DOLocalMoveY(-2.7f, 0.2f).OnComplete(_hideFallingEnergy ??= HideFallingEnergy);
    }

    private void HideFallingEnergy()
    {
        fallingEnergy?.gameObject.SetActive(false);
    }
}
