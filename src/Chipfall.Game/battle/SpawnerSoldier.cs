/*
 * Runs both bases of a battle from one class, with isEnemy choosing how the base behaves.
 * WaveSpawner prepares the enemy base at the start of a wave and sends groups out through it;
 * countEnemySpawn then drops until Fall ends the wave. In the last wave the count no longer brings
 * the base down, and only the loss of its own health does. The player's base reaches the same Fall
 * through its health and loses the battle there. The _fallen flag keeps one fall from being
 * handled twice, and Raise clears it.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// A base at one end of the lane. The player's base sends out card soldiers and loses a point for
/// every enemy that walks into it; the enemy base sends out the waves' groups, counts the wave's
/// enemies down and, in the last wave, stands to be fought.
/// </summary>
public sealed class SpawnerSoldier : Component
{
    public const int PlayerBaseHealth = 10;
    public const float DamageDuration = 0.5f;
    public const float LastWaveShift = 2f;
    public const float FallDelay = 2f;

    public BattleController? battleController;
    public WaveSpawner? waveSpawner;
    public Health health = null!;
    public WorldText? enemyCountHealth;
    public bool isEnemy;
    public SpriteRenderer? spriteImage;
    public SpriteRenderer? spDamageFlash;
    /// <summary>Pictures of the base as it wears down: whole, hit, ruined.</summary>
    public Sprite?[] damageStates = Array.Empty<Sprite?>();
    public int countEnemySpawn;
    public bool isLastWave;
    public bool isSpawnStop;
    public float damageTimer;
    /// <summary>Builds the soldiers; set by the scene.</summary>
    public SoldierFactory? factory;

    private bool _fallen;
    private readonly Random _random = new();
    private SoldierRoster? _roster;
    private Collider2D? _collider;

    /// <summary>The collider soldiers' reach scans find this base by.</summary>
    public Collider2D? reachCollider => _collider ??= GetComponent<Collider2D>();

    protected override void Awake()
    {
        _roster = EngineContext.Current.GetSystem<SoldierRoster>();
        _roster.Add(this);
    }

    protected override void OnDestroy() => _roster?.Remove(this);

    public bool isStanding => !_fallen && !isDestroyed && gameObject.activeInHierarchy;
    public Vector3 aimPoint => transform.position + new Vector3(0f, 0.4f, 0f);

    protected override void Start()
    {
        // The enemy base gets no health here; WaveSpawner sets it through OnSetHealthBaseEnemy
        // when the last wave starts.
        if (!isEnemy)
            health.Set(PlayerBaseHealth);
        health.OnDamage += Flash;
        health.OnDeath += _ => Fall();
    }

    public SoldierController? Spawn(GroupItem? card, int level)
    {
        // Callers must expect null: spawning may be stopped, the card may carry no data, or the
        // scene may have set no factory.
        if (isSpawnStop || card?.cardData == null || factory == null)
            return null;
        var position = transform.position + new Vector3(Range(-1f, 1f), Range(-0.5f, 0.5f), 0f);
        var soldier = factory.Player(card.cardData, position);
        soldier?.SetInitValue(card.cardData, level);
        return soldier;
    }

    public void SpawnEnemy(EnemyTemplate? template, int count)
    {
        if (isSpawnStop || template == null || factory == null)
            return;
        for (var i = 0; i < count; i++)
        {
            var position = transform.position - new Vector3(Range(-0.5f, 0.5f), Range(-0.5f, 0.5f), 0f);
            var soldier = factory.Enemy(template, position);
            // Ties the soldier to this base, whose countEnemySpawn is the sum of the same group
            // counts.
            soldier.countedBy = this;
        }
    }

    public void OnSetHealthEnemy(int count)
    {
        countEnemySpawn = count;
        UpdateCountText();
    }

    public void OnSetHealthBaseEnemy(int value)
    {
        health.Set(value);
        health.healthUIGroup?.SetActive(true);
        ShowDamageState();
    }

    public void SetLastWave()
    {
        // The shift is relative, so a second call would move the base another 2 units left; the
        // flag lets it happen once.
        if (isLastWave)
            return;
        isLastWave = true;
        transform.position -= new Vector3(LastWaveShift, 0f, 0f);
    }

    public void SetImageBase(Sprite? sprite)
    {
        if (sprite == null)
            return;
        if (spriteImage != null)
        {
            spriteImage.sprite = sprite;
            spriteImage.gameObject.SetActive(true);
        }
        if (spDamageFlash != null)
            spDamageFlash.sprite = sprite;
        // With no damage pictures left, ShowDamageState returns early, so later hits can't put a
        // worn picture of the old base over the new one.
        damageStates = Array.Empty<Sprite?>();
    }

    public void SetStatusSpawn(bool stop) => isSpawnStop = stop;

    /// <summary>Brings the enemy base back for the last wave.</summary>
    public void Raise()
    {
        _fallen = false;
        gameObject.SetActive(true);
    }

    /// <summary>One enemy of the wave defeated; before the last wave the base falls with the last one.</summary>
    public void OnDeathEnemy()
    {
        countEnemySpawn -= 1;
        // Fall switches the object off, yet this method runs on, so the text still gets the final
        // count.
        if (countEnemySpawn <= 0 && !isLastWave)
            Fall();
        UpdateCountText();
    }

    protected override void Update()
    {
        if (damageTimer <= 0f || spDamageFlash == null)
            return;
        damageTimer -= Time.deltaTime;
        // The flash fades in a straight line: with 0.5 s left alpha is 1, with 0.25 s left it is
        // 0.5, and the step that passes zero sets exactly 0.
        spDamageFlash.alpha = damageTimer <= 0f ? 0f : 2f * Math.Clamp(damageTimer, 0f, 1f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_fallen || !other.CompareTag(isEnemy ? Tags.Soldier : Tags.Enemy))
            return;
        var soldier = other.GetComponent<SoldierController>();
        if (soldier == null || soldier.isDead)
            return;
        if (isEnemy)
        {
            // A player's soldier that walks in takes one off the wave's count just as a defeated
            // enemy does, so before the last wave this call can itself fell the base.
            OnDeathEnemy();
            // In the last wave the soldier stays and fights the base.
            if (isLastWave)
                return;
        }
        else
        {
            health.TakeDamage(1f);
        }
        soldier.health.TakeDamage(999f);
    }

    private void Fall()
    {
        if (_fallen || battleController == null)
            return;
        // Set before the calls below, so anything they set off that leads back to Fall is turned
        // away. Without a battleController the flag stays false and the base keeps standing.
        _fallen = true;
        if (isEnemy)
        {
            waveSpawner?.OnNextWave();
            battleController.StopBattleLater(FallDelay);
        }
        else
        {
            // isLose goes up before OnLose runs, so an OnNextWave from then on doesn't count the
            // wave as won.
            waveSpawner?.SetLose();
            battleController.OnLose();
        }
        battleController.PlayBaseBurst(this);
        // Switching off comes last, after the burst has been started from this base; from here on
        // isStanding is false.
        gameObject.SetActive(false);
    }

    private void Flash()
    {
        damageTimer = DamageDuration;
        if (spDamageFlash != null)
            spDamageFlash.alpha = 1f;
        ShowDamageState();
    }

    private void ShowDamageState()
    {
        if (spriteImage == null || damageStates.Length == 0)
            return;
        var worn = 1f - health.fraction;
        // Splits the wear evenly over the pictures. With three of them, a health fraction of 0.6
        // gives 0.4 * 3 = 1.2, so picture 1; a fraction of 0 gives 3, which the clamp brings back
        // to 2.
        var index = Math.Clamp((int)(worn * damageStates.Length), 0, damageStates.Length - 1);
        if (damageStates[index] != null)
        {
            spriteImage.sprite = damageStates[index];
            if (spDamageFlash != null)
                spDamageFlash.sprite = damageStates[index];
        }
    }

    private void UpdateCountText()
    {
        if (enemyCountHealth != null)
            enemyCountHealth.text = Math.Max(0, countEnemySpawn).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
