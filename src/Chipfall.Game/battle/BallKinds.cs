using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Battle;

/// <summary>Freezes the other side's balls it bounces off for its own <see cref="BallController.timer"/> seconds.</summary>
public sealed class BallFroze : BallController
{
    public override void Reflect(Collider2D other)
    {
        base.Reflect(other);
        if (other.GetComponent<BallController>() is not { } ball || ball.isEnemy == isEnemy || ball.isDead)
            return;
        ball.OnFroze(timer);
        if (psEffectFroze != null)
        {
            var effect = GameObject.Instantiate(psEffectFroze, ball.transform.position);
            effect.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
            effect.SetActive(true);
        }
    }
}

/// <summary>Lays a mine of its side every <see cref="timerSpawnMin"/> seconds and is gone with its last one.</summary>
public sealed class BallMine : BallController
{
    public Prefab? mineTemplate;
    public float timerSpawnMin = 4f;
    public float mineTimer;
    public int countMine = 2;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        MoveOrThaw(dt);
        mineTimer += dt;
        if (mineTimer < timerSpawnMin)
            return;
        mineTimer = 0f;
        if (mineTemplate != null)
        {
            var mine = GameObject.Instantiate(mineTemplate, transform.position).GetComponent<MineController>()!;
            mine.gameObject.SetActive(true);
            mine.SetDamate(damage);
            mine.SetIsEnemy(isEnemy);
        }
        countMine--;
        AudioManager.Instance?.Play(AudioManagerType.Sound.LayMine);
        if (countMine <= 0)
        {
            isDead = true;
            GameObject.Destroy(gameObject);
        }
    }
}

/// <summary>Rolls straight up (player) or down (enemy), turning back at whatever it hits, for
/// <see cref="BallController.timer"/> seconds, with the time left on its label.</summary>
public sealed class BallRoller : BallController
{
    public WorldText? timerText;
    public float timerValue;

    protected override void Start()
    {
        base.Start();
        direction = isEnemy ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
    }

    public override void SetDirection(Vector2 dir) => direction = isEnemy ? new Vector2(0f, -1f) : new Vector2(0f, 1f);

    protected override void Update()
    {
        var dt = Time.deltaTime;
        MoveOrThaw(dt);
        if (timerValue >= timer)
        {
            OnDeath();
            return;
        }
        timerValue += dt;
        if (timerText != null)
            timerText.text = (timer - timerValue).ToString("0.0", CultureInfo.InvariantCulture);
    }

    public override void Reflect(Collider2D other)
    {
        if (isFrozen)
            return;
        direction = direction.Y > 0f ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
        if (body != null)
            body.velocity = direction * speed;
    }
}

/// <summary>Lives for <see cref="BallController.timer"/> seconds (0: for ever), with the time left on its label.</summary>
public sealed class BallTimer : BallController
{
    public WorldText? timerText;
    public float timerValue;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        MoveOrThaw(dt);
        if (timer == 0f)
            return;
        if (timerValue >= timer)
        {
            OnDeath();
            return;
        }
        timerValue += dt;
        if (timerText != null)
            timerText.text = (timer - timerValue).ToString("0.0", CultureInfo.InvariantCulture);
    }
}
