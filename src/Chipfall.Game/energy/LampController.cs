using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Energy;

/// <summary>
/// A lamp on a closed cell of the board: each drop that passes gains its value, and the lamp
/// glows for a while. Lamps never take drops.
/// </summary>
public sealed class LampController : Component
{
    public const float GlowTime = 2f;

    public float value;
    public Engine.Rendering.SpriteRenderer? lampOffImg;
    public Engine.Rendering.SpriteRenderer? shadowLampImg;
    public bool isAnim;
    public float timer;
    public bool isActive;

    /// <summary>The pictures that punch; the first child when not set.</summary>
    public Transform? contentBlock;

    private Action? _onPunchDone;
    private PunchTween? _punch;

    protected override void Start()
    {
        contentBlock ??= transform.childCount > 0 ? transform.GetChild(0) : null;
        ShowLit(isActive);
    }

    protected override void Update()
    {
        if (!isActive)
            return;
        timer += Time.deltaTime;
        if (timer < GlowTime)
            return;
        isActive = false;
        ShowLit(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(Tags.WaterDrop))
            return;
        var drop = other.gameObject.GetComponent<WaterDrop>();
        if (drop == null)
            return;
        Light();
        drop.AddValue(value);
        PoolManagerMoney.Instance?.SpawnMultiply(transform.position, value + 1f);
        PunchEffect.Play(contentBlock, ref isAnim, ref _punch, _onPunchDone ??= OnPunchDone);
    }

    /// <summary>Lights the lamp without a drop, as when its cell is opened.</summary>
    public void EnableOpenEffect() => Light();

    private void Light()
    {
        isActive = true;
        timer = 0f;
        ShowLit(true);
    }

    private void ShowLit(bool lit)
    {
        lampOffImg?.gameObject.SetActive(!lit);
        shadowLampImg?.gameObject.SetActive(lit);
    }

    private void OnPunchDone() => isAnim = false;
}
