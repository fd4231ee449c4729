using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Energy;

/// <summary>
/// An energy drop: it travels straight along <see cref="forward"/> at <see cref="speed"/> until
/// something turns, splits or takes it back. Drops are borrowed from the drop pool and returned
/// to it (<see cref="DestroyWaterDrop"/>); its contacts are in <c>WaterDrop.Contacts.cs</c>.
/// Fields are in their stored order.
/// </summary>
public sealed partial class WaterDrop : Component
{
    /// <summary>Drops live on their own physics layer, which does not meet itself.</summary>
    public const int DropLayer = 8;

    public const int StartHealth = 30;

    public static readonly Color OutlineNormal = new(0.53f, 0.96f, 1f, 0.5f);
    public static readonly Color OutlineDamage = new(1f, 0.57f, 0.53f, 0.5f);

    private const int SortingNormal = 1;
    private const int SortingInFire = 2;

    public SpriteRenderer? imgSprite;
    public Sprite? redImg;
    public Sprite? blueImg;
    public Sprite? yellowImg;
    public Sprite? greenImg;
    public WorldText? valueText;
    public TrailRenderer? trailRenderer;
    public ColorGradient? trailGradientDefault;
    public ColorGradient? trailGradientYellow;
    public ColorGradient? trailGradientRed;

    /// <summary>Bakes the picture shown for each body and damage state; without it the bare body is shown.</summary>
    public WaterDropLooks? looks;
    public bool isWorld2;
    public Vector2 forward = DropDirections.Down;
    public Rigidbody2D? rb;
    private Vector2 _velocity = DropDirections.Down;
    public bool isSuperWaterDrop;
    public float speed = 1f;
    public float value = 1f;
    private int _id;
    public int health;
    public bool isDamageDrop;

#pragma warning disable IDE1006 // Other subsystems read the drop through this name.
    public int Health => health;
#pragma warning restore IDE1006

    protected override void Start()
    {
        ApplyVelocity();
        UpdateValueText();
    }

    public void AddValue(float amount)
    {
        value += amount;
        UpdateValueText();
    }

    public void SetValue(float newValue)
    {
        value = newValue;
        UpdateValueText();
    }

    public float GetValue() => value;

    public void SetID(int id) => _id = id;

    public int GetID() => _id;

    public void SetHealth(int newHealth) => health = newHealth;

    public void SetSpeed(float newSpeed)
    {
        speed = newSpeed;
        ApplyVelocity();
    }

    public float GetSpeed() => speed;

    public void SetVectorForward(Vector2 direction) => forward = direction;

    public Vector2 GetForward() => forward;

    /// <summary>Sets the direction of travel given to the physics body.</summary>
    public void SetVelocity(Vector2 direction)
    {
        _velocity = direction;
        ApplyVelocity();
    }

    public Vector2 GetVelocity() => _velocity;

    /// <summary>Turns the value label against the drop, so that it stays upright on a turned drop.</summary>
    public void SetRotateTextValue(float angle)
    {
        if (valueText != null)
            valueText.localRotationZ = angle;
    }

    public void SetSuperWaterDrop(bool status)
    {
        isSuperWaterDrop = status;
        ShowBody(status ? yellowImg : NormalPicture());
        if (trailRenderer != null)
            trailRenderer.colorGradient = status ? trailGradientYellow : NormalTrail();
    }

    public bool IsSuperDrop() => isSuperWaterDrop;

    public void SetDamageDrop(bool status)
    {
        isDamageDrop = status;
        ShowBody(status ? greenImg : blueImg);
        if (trailRenderer != null)
            trailRenderer.colorGradient = status ? trailGradientRed : trailGradientDefault;
    }

    public bool IsDamageDrop() => isDamageDrop;

    /// <summary>The fire look (true) or back to the drop's own look (false).</summary>
    public void ChangeToRedImage(bool status)
    {
        if (imgSprite == null)
            return;
        if (status)
        {
            ShowBody(redImg);
            imgSprite.sortingOrder = SortingInFire;
            return;
        }
        ShowBody(isSuperWaterDrop ? yellowImg : NormalPicture());
        imgSprite.sortingOrder = SortingNormal;
    }

    /// <summary>Starts the trail afresh, as a drop handed out at a new place needs.</summary>
    public void EnableTrailLine()
    {
        if (trailRenderer == null)
            return;
        trailRenderer.Clear();
        trailRenderer.emitting = true;
    }

    /// <summary>Stops and clears the trail and gives the drop back to the pool (destroys it
    /// when the scene has no pool).</summary>
    public void DestroyWaterDrop()
    {
        if (trailRenderer != null)
        {
            trailRenderer.emitting = false;
            trailRenderer.Clear();
        }
        var pool = PoolManager.Instance;
        if (pool != null)
            pool.DestroyWaterDrop(this);
        else
            Destroy(gameObject);
    }

    private void ShowBody(Sprite? picture)
    {
        if (imgSprite != null)
            imgSprite.sprite = picture != null && looks != null ? looks.For(picture, isDamageDrop) : picture;
    }

    private Sprite? NormalPicture() => isWorld2 && isDamageDrop ? greenImg : blueImg;

    private ColorGradient? NormalTrail() => isDamageDrop ? trailGradientRed : trailGradientDefault;

    private void ApplyVelocity()
    {
        if (rb != null)
            rb.velocity = speed * _velocity;
    }

    private void UpdateValueText()
    {
        if (valueText != null)
            valueText.text = DropValueText.Format(value);
    }
}
