using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Energy;

/// <summary>
/// A fire cell: each drop that enters loses some value (the drop slows down by itself on the
/// fire's tag), and the fire glows while any drop is inside.
/// </summary>
public sealed class FireItem : Component
{
    public const float Loss = -0.2f;

    public static readonly Color PopUpColor = new(1f, 0.4f, 0.4f, 1f);

    public Engine.Rendering.SpriteRenderer? shadowImg;
    public bool isAnim;
    public float value;
    public int countTrigger;

    /// <summary>The pictures that punch; the first child when not set.</summary>
    public Transform? contentBlock;

    private Action? _onPunchDone;
    private PunchTween? _punch;

    protected override void Start()
    {
        value = Loss;
        contentBlock ??= transform.childCount > 0 ? transform.GetChild(0) : null;
        shadowImg?.gameObject.SetActive(countTrigger > 0);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(Tags.WaterDrop))
            return;
        var drop = other.gameObject.GetComponent<WaterDrop>();
        if (drop == null)
            return;
        drop.AddValue(value);
        PoolManagerMoney.Instance?.SpawnMultiplyWithColor(transform.position, value, PopUpColor);
        PunchEffect.Play(contentBlock, ref isAnim, ref _punch, _onPunchDone ??= OnPunchDone);
        shadowImg?.gameObject.SetActive(true);
        countTrigger++;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(Tags.WaterDrop))
            return;
        countTrigger--;
        if (countTrigger <= 0)
            shadowImg?.gameObject.SetActive(false);
    }

    private void OnPunchDone() => isAnim = false;
}
