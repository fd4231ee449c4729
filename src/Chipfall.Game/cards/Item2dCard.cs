using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Cards;

/// <summary>
/// A card chip of the battle board: while active it fills with the energy of the drops that reach
/// it and, each time it is full, reports one soldier of its card (at most one per drop). Inactive,
/// it drops what it had collected and shows its bar full.
/// </summary>
public sealed class Item2dCard : Item2d
{
    public int maxWaterDrop = 5;
    public float countWaterDrop;
    public bool isActive;
    public SpriteRenderer? fillSprite;
    public WorldText? fillValueText;
    public float initWidth;
    public float initHeight;

    /// <summary>Raised with the chip when it is full; the battle turns it into a soldier.</summary>
    public event Action<Item2dCard>? OnFull;

    public CardData? card => groupItem?.cardData;

    /// <summary>Fraction of the bar shown.</summary>
    public float fillFraction { get; private set; } = 1f;

    protected override void Start()
    {
        base.Start();
        if (fillSprite != null)
        {
            initWidth = fillSprite.size.X;
            initHeight = fillSprite.size.Y;
        }
        ShowFill(1f);
    }

    // A drop hands its energy over and is spent, unless the chip is being carried.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(Tags.WaterDrop))
            return;
        var drop = other.gameObject.GetComponent<WaterDrop>();
        if (drop == null)
            return;
        AddWaterDrop(drop.value);
        if (!isDrag)
            drop.DestroyWaterDrop();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
    }

    public void SetStatus(bool active)
    {
        if (active == isActive)
            return;
        isActive = active;
        if (!active)
            countWaterDrop = 0f;
        ShowFill(active ? 0f : 1f);
    }

    public void AddWaterDrop(float value)
    {
        if (!isActive || maxWaterDrop <= 0)
            return;
        countWaterDrop += value;
        if (countWaterDrop >= maxWaterDrop)
        {
            countWaterDrop -= maxWaterDrop;
            SpawnCard();
        }
        ShowFill(countWaterDrop / maxWaterDrop);
    }

    public void SpawnCard() => OnFull?.Invoke(this);

    /// <summary>The bar at <paramref name="fraction"/> of its height, anchored at the bottom, and
    /// the energy collected over the energy needed.</summary>
    public void ShowFill(float fraction)
    {
        fillFraction = Math.Clamp(fraction, 0f, 1f);
        if (fillSprite != null)
        {
            fillSprite.size = new Vector2(initWidth, fillFraction * initHeight);
            var local = fillSprite.transform.localPosition;
            fillSprite.transform.localPosition = new Vector3(local.X, -(1f - fillFraction) * initHeight / 2f, local.Z);
        }
        if (fillValueText != null)
            fillValueText.text = FillText();
    }

    public string FillText()
    {
        var count = MathF.Round(countWaterDrop, 1, MidpointRounding.ToEven);
        return count.ToString(CultureInfo.InvariantCulture) + " / " + maxWaterDrop.ToString(CultureInfo.InvariantCulture);
    }
}
