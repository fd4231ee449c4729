using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Boards;

// What a chip does with the drops that reach it: a money chip pays for each one, a multiplier
// splits or turns it, a booster counts it and releases when full.
public partial class Item2d
{
    /// <summary>After a multiplication the chip only turns drops for this long.</summary>
    public const float RedirectWindow = 0.5f;

    /// <summary>After a multiplication the outputs just used refuse drops for this long.</summary>
    public const float OutputCoolDown = 5f;

    public const float SuperDropSpeed = 2.5f;

    /// <summary>Release strength of a booster without a group.</summary>
    private const float DefaultSuperDropGain = 0.5f;

    private const float BoosterPopUpRise = 0.75f;

    private static int _lastEmitterId;
    private int _emitterId;

    /// <summary>The identity written into the drops this chip emits (the generator's is 0).</summary>
    public int emitterId => _emitterId != 0 ? _emitterId : _emitterId = Interlocked.Increment(ref _lastEmitterId);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var target = other.gameObject;
        if (target.CompareTag(Tags.MoneyBlock))
        {
            RefreshMoneyBlockContact();
            return;
        }
        if (isDrag || !target.CompareTag(Tags.WaterDrop))
            return;
        var drop = target.GetComponent<WaterDrop>();
        if (drop == null)
            return;

        if (typeChip != TypeChip.None)
            AddValueForBooster(drop);
        else if (isMultiplicator)
            OnMultiplierDrop(drop);
        else
            PayForDrop(drop);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var target = other.gameObject;
        if (target.CompareTag(Tags.MoneyBlock))
        {
            RefreshMoneyBlockContact(other);
            return;
        }
        if (!isDrag && target.CompareTag(Tags.WaterDropExit))
            target.tag = Tags.WaterDrop;
    }

    /// <summary>A money chip pays for a drop that passes through; the drop goes on.</summary>
    private void PayForDrop(WaterDrop drop)
    {
        if (drop.IsDamageDrop())
            return;
        var amount = drop.GetValue() * level * money;
        var ads = AdsController.Instance;
        if (ads != null)
        {
            if (ads.IsIncomeX2)
                amount *= 2f;
            if (isMoney2x)
                amount *= 2f;
        }
        PoolManagerMoney.Instance?.Spawn(transform.position, amount, isMoney2x);
        MoneyManager.Instance?.AddMoney(amount);
        Services.Stats.DropTally.Count();
        AnimScale();
    }

    private void OnMultiplierDrop(WaterDrop drop)
    {
        var now = Time.time;
        if (now <= timeColdown)
        {
            RedirectWaterDrop(drop);
            return;
        }
        timeColdown = now + RedirectWindow;
        if (CheckCorrectInput(drop) && CheckCoolDownInputs(drop))
        {
            SpawnWaterDrop(drop);
            PoolManagerMoney.Instance?.SpawnMultiply(transform.position, value + 1f);
            AnimScale();
        }
        drop.DestroyWaterDrop();
    }

    /// <summary>Whether the drop comes in through one of the chip's directions, that is, moves
    /// against it.</summary>
    public bool CheckCorrectInput(WaterDrop? drop) =>
        drop != null && DropDirections.Contains(listInputOutput, -drop.GetForward());

    /// <summary>False while the drop comes back in through an output the last multiplication used.</summary>
    public bool CheckCoolDownInputs(WaterDrop? drop)
    {
        if (drop == null || drop.IsDamageDrop() || listInputOutputCoolDown == null)
            return true;
        return !(DropDirections.Contains(listInputOutputCoolDown, -drop.GetForward()) && Time.time <= timeColdownInputs);
    }

    /// <summary>Sends one stronger drop, a generation younger, out of every direction but the
    /// one the drop came in through.</summary>
    public void SpawnWaterDrop(WaterDrop drop)
    {
        timeColdownInputs = Time.time + OutputCoolDown;
        if (drop.Health <= 0)
            return;
        listInputOutputCoolDown.Clear();
        var input = -drop.GetForward();
        var isDamage = drop.IsDamageDrop();
        var pool = PoolManager.Instance;
        var position = transform.position;
        for (var i = 0; i < listInputOutput.Count; i++)
        {
            var output = listInputOutput[i];
            if (DropDirections.Same(output, input))
                continue;
            // Damage drops belong to the second map; on the first they are not passed on.
            if (isDamage && !isWorld2)
                continue;
            var angle = DropDirections.Angle(output);
            WaterDrop? child;
            if (pool != null)
            {
                if (isDamage)
                {
                    child = pool.SpawnDamageDrop(position, drop.GetSpeed(), drop.GetValue(), output, output, angle, -angle, false, emitterId);
                    child.SetDamageDrop(true);
                }
                else
                {
                    child = pool.SpawnWaterDrop(position, drop.GetSpeed(), drop.GetValue(), output, output, angle, -angle, false, emitterId);
                }
            }
            else
            {
                child = CopyDrop(drop, position, angle);
                if (child == null)
                    continue;
                child.SetSpeed(drop.GetSpeed());
                child.SetVectorForward(output);
                child.SetVelocity(output);
                child.SetRotateTextValue(-angle);
            }
            child.AddValue(value);
            child.SetHealth(drop.Health - 1);
            child.tag = Tags.WaterDrop;
            if (!isDamage)
            {
                child.SetSuperWaterDrop(drop.IsSuperDrop());
                listInputOutputCoolDown.Add(output);
            }
        }
    }

    /// <summary>Inside the redirect window a drop is turned, not split.</summary>
    public void RedirectWaterDrop(WaterDrop drop)
    {
        var own = drop.GetID() == emitterId;
        if (!CheckCorrectInput(drop))
        {
            if (!own)
                drop.DestroyWaterDrop();
            return;
        }
        // The chip's own fresh drops start inside its trigger area.
        if (own)
            return;
        if (drop.Health <= 0)
        {
            drop.DestroyWaterDrop();
            return;
        }

        var input = -drop.GetForward();
        for (var i = 0; i < listInputOutput.Count; i++)
        {
            var output = listInputOutput[i];
            if (DropDirections.Same(output, input))
                continue;
            var angle = DropDirections.Angle(output);
            drop.SetID(emitterId);
            drop.transform.position = transform.position;
            drop.transform.rotationZ = angle;
            drop.AddValue(value);
            drop.SetVectorForward(output);
            drop.SetVelocity(output);
            drop.SetRotateTextValue(-angle);
            break;
        }
        PoolManagerMoney.Instance?.SpawnMultiply(transform.position, value + 1f);
        AnimScale();
    }

    /// <summary>A booster counts every drop but its own and releases its effect when full.</summary>
    public void AddValueForBooster(WaterDrop drop)
    {
        if (drop.GetID() == emitterId)
            return;
        valueBooster++;
        if (valueBooster >= maxValueBooster)
        {
            valueBooster = 0;
            ReleaseBooster(drop);
        }
        UpdateUIFill(maxValueBooster > 0 ? valueBooster / (float)maxValueBooster : 0f);
        AnimScale();
        EnableActiveBorder();
    }

    private void ReleaseBooster(WaterDrop drop)
    {
        var strength = groupItem != null ? groupItem.value * level + 1f : 0f;
        switch (typeChip)
        {
            case TypeChip.Accumulate:
                if (groupItem != null)
                    TileManager.Instance?.OnAccumulateRadius(transform.position, strength);
                break;
            case TypeChip.Energy:
                SpawnSuperWaterDrop(drop);
                drop.DestroyWaterDrop();
                break;
        }
        if (groupItem != null)
            PoolManagerMoney.Instance?.SpawnMultiplyWithDelay(transform.position, strength, BoosterPopUpRise);
        boosterEffect?.Play();
        OnDamageChip(1);
    }

    /// <summary>An energy booster's release: a fast super drop carries the drop on.</summary>
    public void SpawnSuperWaterDrop(WaterDrop drop)
    {
        if (drop.Health <= 0)
            return;
        var direction = drop.GetForward();
        var angle = DropDirections.Angle(direction);
        var position = transform.position;
        var gain = groupItem != null ? groupItem.value * level : DefaultSuperDropGain;
        var pool = PoolManager.Instance;
        WaterDrop? child;
        if (pool != null)
        {
            child = pool.SpawnWaterDrop(position, SuperDropSpeed, drop.GetValue(), direction, direction, angle, -angle, false, emitterId);
        }
        else
        {
            child = CopyDrop(drop, position, angle);
            if (child == null)
                return;
            child.SetSpeed(SuperDropSpeed);
            child.SetVectorForward(direction);
            child.SetVelocity(direction);
            child.SetRotateTextValue(-angle);
        }
        child.AddValue(gain);
        child.SetSuperWaterDrop(true);
        child.SetHealth(drop.Health - 1);
        child.tag = Tags.WaterDrop;
    }

    // Without a pool a drop is copied from its own object.
    private WaterDrop? CopyDrop(WaterDrop drop, Vector3 position, float angle)
    {
        if (drop.gameObject.sourcePrefab == null)
            return null;
        var copy = Instantiate(drop.gameObject, position);
        copy.transform.rotationZ = angle;
        copy.tag = Tags.WaterDrop;
        var child = copy.GetComponent<WaterDrop>();
        if (child == null)
            return null;
        child.SetID(emitterId);
        child.SetValue(drop.GetValue());
        return child;
    }
}
