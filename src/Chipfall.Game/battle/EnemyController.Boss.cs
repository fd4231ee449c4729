using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Storage;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

// The boss below the board: its remaining health under its own key, the bar and percentage in its
// header, its volleys upwards, and the fall that opens the area under it and lets the view pan on.
public sealed partial class EnemyController
{
    public static readonly Vector2 BarSize = new(6.5f, 0.7f);
    public const float BarCoverY = -0.45f;
    public const float VolleyChance = 0.8f;
    public const float BulletSpread = 1.1f;

    public string nameBossSave = StoreKeys.Boss1;
    public WorldText? bossTextHealth;
    public SpriteRenderer? progressSlider;
    public List<Sprite?> listImgDamage = new();
    public GameObject? headerBoss;
    public GameObject? cloudOpenZone;
    public EnemyController? nextBoss;
    public Transform? bottomBorder;
    /// <summary>Where the board's lower border goes once the boss is gone.</summary>
    public Vector3 bottomBorderOpen = new(0f, -15.5f, 0f);

    private static readonly Vector3Int[] VolleyOffsets = { new(-1, 1), new(0, 1), new(1, 1) };
    private readonly bool[] _volley = new bool[3];

    public int healthBoss => _healthBoss;

    private int _healthBoss;

    /// <summary>Reads the remaining health; a boss already beaten moves the border, frees the
    /// view and leaves. False when it left.</summary>
    private bool StartBoss()
    {
        _healthBoss = Prefs.GetInt(nameBossSave, health);
        InitZone(_healthBoss > 0);
        if (progressSlider != null)
            progressSlider.size = new Vector2(0f, BarSize.Y);
        UpdateHealthUI();
        if (_healthBoss > 0)
            return true;
        OpenWay();
        _fallen = true;
        Destroy(gameObject);
        return false;
    }

    /// <summary>Shows this boss's header and cloud (or hides them), and the next boss of the chain
    /// the other way round, down the chain.</summary>
    public void InitZone(bool active)
    {
        var boss = this;
        for (var guard = 0; boss != null && guard < 16; guard++)
        {
            boss.headerBoss?.SetActive(active);
            boss.cloudOpenZone?.SetActive(active);
            boss.nextBoss?.gameObject.SetActive(!active);
            active = !active;
            boss = boss.nextBoss;
        }
    }

    /// <summary>The percentage left, with one decimal when it is not whole, and the bar's cover
    /// growing from the left end as health goes.</summary>
    public void UpdateHealthUI()
    {
        if (bossTextHealth != null)
            bossTextHealth.text = HealthText(_healthBoss, health);
        var left = Math.Clamp(health > 0 ? _healthBoss / (float)health : 0f, 0f, 1f);
        if (progressSlider != null)
        {
            progressSlider.size = new Vector2((1f - left) * BarSize.X, BarSize.Y);
            progressSlider.transform.localPosition = new Vector3(-left * BarSize.X / 2f, BarCoverY, 0f);
        }
        SetTextureDamageBoss(health > 0 ? _healthBoss / (float)health : 0f);
    }

    public void UpdateProgressStageUI() => UpdateHealthUI();

    public static string HealthText(int left, int full)
    {
        var percent = full > 0 ? left / (double)full * 100.0 : 0.0;
        var rounded = Math.Round(percent, 1);
        var text = rounded % 1.0 == 0.0 ? rounded.ToString("0", CultureInfo.InvariantCulture) : rounded.ToString("N1", CultureInfo.InvariantCulture);
        return text + "%";
    }

    public void SetTextureDamageBoss(float fraction) => SetDamageTexture(TileMapEnemy.DamageOverlay(listImgDamage, fraction, out var keep), keep);

    private void BossHit(int hit)
    {
        if (_healthBoss <= 0)
            return;
        _healthBoss -= hit;
        Prefs.SetInt(nameBossSave, _healthBoss);
        UpdateHealthUI();
        EffectPunchScale(true);
        if (_healthBoss > 0)
            return;
        InitZone(false);
        TileManager.Instance?.OpenAreaUnderBoss1();
        OpenWay();
        if (bossDestroyEffect != null)
        {
            var effect = Instantiate(bossDestroyEffect, transform.position);
            effect.transform.localScale = new Vector3(1.25f, 1.25f, 1f);
        }
        DestroyCallBack();
    }

    private void OpenWay()
    {
        CameraManager.Instance?.SetCameraMove();
        if (bottomBorder != null)
            bottomBorder.localPosition = bottomBorderOpen;
    }

    /// <summary>Up to three shots straight up at the open cells above: all three about one time
    /// in five when all are open, else one of them.</summary>
    private void BossFire()
    {
        var board = TileManager.Instance;
        if (board == null)
            return;
        var above = transform.position + new Vector3(0f, 1f, 0f);
        var open = 0;
        for (var i = 0; i < VolleyOffsets.Length; i++)
        {
            _volley[i] = board.CheckEmpyTileExpandZone(above, VolleyOffsets[i]);
            if (_volley[i])
                open++;
        }
        if (open == 0)
            return;
        if (open == VolleyOffsets.Length && GameRandom.value > VolleyChance)
        {
            for (var i = 0; i < VolleyOffsets.Length; i++)
                ShootUp(VolleyOffsets[i].x);
        }
        else
        {
            var pick = GameRandom.Range(0, open);
            for (var i = 0; i < VolleyOffsets.Length; i++)
            {
                if (_volley[i] && pick-- == 0)
                {
                    ShootUp(VolleyOffsets[i].x);
                    break;
                }
            }
        }
        bossFireEffect?.Play();
    }

    private void ShootUp(int dx) => Shoot(transform.position + new Vector3(BulletSpread * dx, 1f, 0f), new Vector3(0f, 1f, 0f));
}
