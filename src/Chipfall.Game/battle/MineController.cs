using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Battle;

/// <summary>
/// A mine left by a mine ball: armed a quarter second after it is laid (so it spares the ball that
/// laid it), it hurts every ball of the other side that touches it and stays where it is; its lamp
/// blinks once a second in its side's colour.
/// </summary>
public sealed class MineController : Component
{
    public const float ArmDelay = 0.25f;

    public float damage;
    public bool isEnemy;
    public CircleCollider2D? cc;
    public GameObject? lampBlink;
    public GameObject? lampBlinkEnemy;
    public float timerLampBlink;
    public SpriteRenderer? spriteRenderer;
    public Sprite? mineRedImage;
    public Prefab? psExplosiveBlue;
    public Prefab? psExplosiveRed;

    protected override void Start()
    {
        lampBlink?.SetActive(false);
        lampBlinkEnemy?.SetActive(false);
        timerLampBlink = 1f;
        if (cc != null)
        {
            cc.enabled = false;
            Invoke(() => { if (cc != null) cc.enabled = true; }, ArmDelay, unscaled: true);
        }
    }

    protected override void Update()
    {
        timerLampBlink -= Time.deltaTime;
        if (timerLampBlink > 0f)
            return;
        timerLampBlink = 1f;
        var lamp = isEnemy ? lampBlinkEnemy : lampBlink;
        lamp?.SetActive(!lamp.activeSelf);
    }

    public void SetIsEnemy(bool value)
    {
        isEnemy = value;
        if (value && spriteRenderer != null && mineRedImage != null)
            spriteRenderer.sprite = mineRedImage;
    }

    public void SetDamate(float value) => damage = value;

    public bool IsEnemy() => isEnemy;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<BallController>() is { } ball && ball.isEnemy != isEnemy && !ball.isDead)
        {
            ball.health.TakeDamage(damage);
            SpawnEffectExplosive();
        }
    }

    public void SpawnEffectExplosive()
    {
        var template = isEnemy ? psExplosiveRed : psExplosiveBlue;
        if (template == null)
            return;
        var position = transform.position;
        var effect = GameObject.Instantiate(template, new Vector3(position.X, position.Y, -2f));
        effect.transform.localScale = new Vector3(0.25f * 4f, 0.25f * 4f, 1f);
        effect.SetActive(true);
    }
}
