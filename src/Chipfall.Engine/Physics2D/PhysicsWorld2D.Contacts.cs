using System.Numerics;

namespace Chipfall.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private const int MaxSweepSlices = 64;

    private ContactRecord[] _candidates = new ContactRecord[16];
    private int _candidateCount;
    private ContactRecord[] _merged = new ContactRecord[16];

    private void DetectContacts()
    {
        for (var i = 0; i < _dynamic.Count; i++)
            DetectOwner(i);
    }

    private void DetectOwner(int index)
    {
        _candidateCount = 0;
        ref var slot = ref _slots[index];
        // Nothing pushes a trigger, so one that is not swept tests its shape where it stands.
        if (!slot.solid && (!slot.continuous || slot.displacement == Vector2.Zero))
            GatherTrigger(index, ref slot);
        else
            GatherSolidOrSwept(index, ref slot);
        SortCandidates();

        // Unchanged trigger contacts (the common case) need nothing from the collider itself.
        // A drop in the gap between two cells overlaps both, so two contacts are common too.
        var count = _candidateCount;
        if (count == slot.recordCount && count <= 2 && !slot.hasCollision
            && (count == 0 || (!_candidates[0].isCollision && _candidates[0].partnerId == slot.firstPartnerId
                && (count == 1 || (!_candidates[1].isCollision && _candidates[1].partnerId == slot.secondPartnerId)))))
            return;
        var owner = _dynamic[index]!;
        Diff(owner);
        var records = owner.records;
        var kept = owner.recordCount;
        slot.recordCount = kept;
        slot.firstPartnerId = kept > 0 ? records[0].partnerId : 0;
        slot.secondPartnerId = kept > 1 ? records[1].partnerId : 0;
        slot.hasCollision = (kept > 0 && records[0].isCollision) || (kept > 1 && records[1].isCollision);
    }

    /// <summary>The overlaps of a trigger at its place; the same tests as <see cref="Gather"/> with
    /// no margin and no push.</summary>
    private void GatherTrigger(int index, ref MovingSlot slot)
    {
        ref var shape = ref slot.shape;
        var mask = slot.mask;
        var grid = _staticGrid;
        if (_staticCount > 0 && grid.Range(shape.minX, shape.minY, shape.maxX, shape.maxY, out var x0, out var y0, out var x1, out var y1))
        {
            var starts = grid.cellStart;
            var items = grid.items;
            var width = grid.width;
            var proxies = _staticProxies;
            var stamped = !grid.singleCell;
            var stamp = stamped ? NextQueryStamp() : 0;
            for (var y = y0; y <= y1; y++)
            {
                var row = y * width;
                for (var x = x0; x <= x1; x++)
                {
                    var cell = row + x;
                    for (var k = starts[cell]; k < starts[cell + 1]; k++)
                    {
                        var p = items[k];
                        if (stamped)
                        {
                            if (_proxyStamps[p] == stamp)
                                continue;
                            _proxyStamps[p] = stamp;
                        }
                        ref var proxy = ref proxies[p];
                        if ((proxy.layerBit & mask) != 0 && BoundsOverlap(shape, proxy.shape, 0f) && Geometry2D.OverlapsFast(shape, proxy.shape))
                            AddTrigger(proxy.collider, proxy.colliderId);
                    }
                }
            }
        }
        if (_dynamicGridBuilt && (mask & _gridLayers) != 0)
            GatherMoving(_dynamic[index]!, ref shape, mask, 0f);
    }

    private void GatherSolidOrSwept(int index, ref MovingSlot slot)
    {
        var probe = slot.shape;
        var travel = slot.displacement;
        var slices = 1;
        if (slot.continuous && travel != Vector2.Zero)
        {
            var extent = MathF.Min(probe.halfWidth, probe.halfHeight) + probe.radius;
            var slice = MathF.Max(extent * 0.5f, 1e-4f);
            slices = Math.Clamp((int)MathF.Ceiling(travel.Length() / slice), 1, MaxSweepSlices);
        }
        if (slices == 1)
        {
            Gather(index, ref slot, ref probe);
        }
        else
        {
            // Sweep the step's motion (not a teleport, which happened before it) in slices; a solid
            // met on the way stops the body there.
            var step = travel / slices;
            probe.Translate(-travel);
            for (var k = 0; k < slices; k++)
            {
                probe.Translate(step);
                if (Gather(index, ref slot, ref probe))
                    break;
            }
        }
        if (probe.center != slot.shape.center)
        {
            var moved = _dynamic[index]!;
            MoveBody(moved, probe.center - slot.shape.center);
            moved.shape = probe;
        }
        slot.shape = probe;
    }

    /// <summary>Collects the contacts of one position of the owner; true when a solid pushed it.</summary>
    private bool Gather(int index, ref MovingSlot slot, ref Shape2D shape)
    {
        var mask = slot.mask;
        var ownerSolid = slot.solid;
        var margin = ownerSolid ? contactOffset : 0f;
        var pushed = false;

        if (_staticCount > 0 && _staticGrid.Range(shape.minX - margin, shape.minY - margin, shape.maxX + margin, shape.maxY + margin,
                out var x0, out var y0, out var x1, out var y1))
        {
            var stamped = !_staticGrid.singleCell;
            var stamp = stamped ? NextQueryStamp() : 0;
            var starts = _staticGrid.cellStart;
            var items = _staticGrid.items;
            var width = _staticGrid.width;
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = y * width + x;
                    for (var k = starts[cell]; k < starts[cell + 1]; k++)
                    {
                        var p = items[k];
                        if (stamped)
                        {
                            if (_proxyStamps[p] == stamp)
                                continue;
                            _proxyStamps[p] = stamp;
                        }
                        ref var proxy = ref _staticProxies[p];
                        if ((proxy.layerBit & mask) == 0 || !BoundsOverlap(shape, proxy.shape, margin))
                            continue;
                        if (ownerSolid && !proxy.isTrigger)
                        {
                            // A kinematic body does not touch static solids.
                            if (!slot.dynamicBody)
                                continue;
                            var body = _dynamic[index]!.body!;
                            Geometry2D.Contact(shape, proxy.shape, out var contact);
                            if (contact.separation >= contactOffset)
                                continue;
                            var relative = -body.velocity;
                            if (contact.separation < 0f)
                            {
                                shape.Translate(contact.normal * -contact.separation);
                                var into = Vector2.Dot(body.velocity, contact.normal);
                                if (into < 0f)
                                    body.velocity -= contact.normal * into;
                                pushed = true;
                            }
                            AddCandidate(proxy.collider, proxy.colliderId, true, contact, relative);
                        }
                        else if (Geometry2D.OverlapsFast(shape, proxy.shape))
                        {
                            AddTrigger(proxy.collider, proxy.colliderId);
                        }
                    }
                }
            }
        }

        if (_dynamicGridBuilt && (mask & _gridLayers) != 0)
            pushed |= GatherMoving(_dynamic[index]!, ref shape, mask, margin);
        return pushed;
    }

    private bool GatherMoving(Collider2D owner, ref Shape2D shape, uint mask, float margin)
    {
        var grid = _dynamicGrid;
        var stamp = ++_gridStamp;
        var pushed = false;
        grid.Range(shape.minX - margin, shape.minY - margin, shape.maxX + margin, shape.maxY + margin, out var x0, out var y0, out var x1, out var y1);
        if (x1 - x0 > 16 || y1 - y0 > 16)
        {
            for (var m = 0; m < grid.memberCount; m++)
                pushed |= TestMoving(owner, ref shape, grid.members[m], mask, margin, stamp);
            return pushed;
        }
        for (var l = 0; l < grid.largeCount; l++)
            pushed |= TestMoving(owner, ref shape, grid.members[grid.large[l]], mask, margin, stamp);
        var starts = grid.bucketStart;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var bucket = grid.Bucket(x, y);
                for (var k = starts[bucket]; k < starts[bucket + 1]; k++)
                    pushed |= TestMoving(owner, ref shape, grid.members[grid.items[k]], mask, margin, stamp);
            }
        }
        return pushed;
    }

    private bool TestMoving(Collider2D owner, ref Shape2D shape, Collider2D other, uint mask, float margin, int stamp)
    {
        if (other.gridStamp == stamp)
            return false;
        other.gridStamp = stamp;
        // The collider registered first owns the pair; this also skips the owner itself.
        if (other.registrationId <= owner.registrationId || (other.layerBit & mask) == 0)
            return false;
        if (!BoundsOverlap(shape, other.shape, margin))
            return false;
        if (!owner.stepSolid || !other.stepSolid)
        {
            if (!Geometry2D.Overlaps(shape, other.shape))
                return false;
            AddCandidate(other, other.registrationId, false, default, default);
            return false;
        }

        var body = owner.body!;
        var otherBody = other.body!;
        var inverseA = body.inverseMass;
        var inverseB = otherBody.inverseMass;
        var total = inverseA + inverseB;
        // Two kinematic bodies do not touch.
        if (total == 0f)
            return false;
        Geometry2D.Contact(shape, other.shape, out var contact);
        if (contact.separation >= contactOffset)
            return false;
        var relative = otherBody.velocity - body.velocity;
        var pushed = false;
        if (contact.separation < 0f)
        {
            var push = contact.normal * -contact.separation;
            shape.Translate(push * (inverseA / total));
            if (inverseB > 0f)
            {
                var back = push * (-inverseB / total);
                other.shape.Translate(back);
                _slots[other.listIndex].shape.Translate(back);
                MoveBody(other, back);
            }
            var approach = Vector2.Dot(body.velocity - otherBody.velocity, contact.normal);
            if (approach < 0f)
            {
                var impulse = -approach / total;
                body.velocity += contact.normal * (impulse * inverseA);
                otherBody.velocity -= contact.normal * (impulse * inverseB);
            }
            pushed = inverseA > 0f;
        }
        AddCandidate(other, other.registrationId, true, contact, relative);
        return pushed;
    }

    private static void MoveBody(Collider2D collider, Vector2 delta)
    {
        var transform = collider.body!.transform;
        var p = transform.position;
        transform.position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
    }

    private int NextQueryStamp()
    {
        if (++_queryStamp == 0)
        {
            Array.Clear(_proxyStamps);
            _queryStamp = 1;
        }
        return _queryStamp;
    }

    private void AddTrigger(Collider2D partner, long partnerId)
    {
        for (var i = 0; i < _candidateCount; i++)
        {
            if (_candidates[i].partnerId == partnerId)
                return;
        }
        if (_candidateCount == _candidates.Length)
            Array.Resize(ref _candidates, _candidates.Length * 2);
        ref var record = ref _candidates[_candidateCount++];
        record.partner = partner;
        record.partnerId = partnerId;
        record.isCollision = false;
    }

    private void AddCandidate(Collider2D partner, long partnerId, bool isCollision, in ShapeContact contact, Vector2 relative)
    {
        for (var i = 0; i < _candidateCount; i++)
        {
            if (_candidates[i].partnerId == partnerId)
                return;
        }
        if (_candidateCount == _candidates.Length)
            Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = new ContactRecord
        {
            partner = partner,
            partnerId = partnerId,
            isCollision = isCollision,
            point = contact.point,
            normal = contact.normal,
            relativeVelocity = relative,
        };
    }

    private void SortCandidates()
    {
        for (var i = 1; i < _candidateCount; i++)
        {
            var item = _candidates[i];
            var j = i - 1;
            while (j >= 0 && _candidates[j].partnerId > item.partnerId)
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }
            _candidates[j + 1] = item;
        }
    }

    /// <summary>Compares the owner's new contacts with its kept ones (both in partner id order),
    /// queues the leaves and enters, and keeps the new list.</summary>
    private void Diff(Collider2D owner)
    {
        var old = owner.records;
        var oldCount = owner.recordCount;
        var count = _candidateCount;
        if (oldCount == count)
        {
            var same = true;
            for (var i = 0; i < count; i++)
            {
                if (old[i].partnerId != _candidates[i].partnerId || old[i].isCollision != _candidates[i].isCollision)
                {
                    same = false;
                    break;
                }
            }
            if (same)
            {
                for (var i = 0; i < count; i++)
                {
                    if (old[i].isCollision)
                        CopyContact(ref old[i], _candidates[i]);
                }
                return;
            }
        }

        // A single contact gained, lost or replaced (a drop crossing into the next cell) is edited
        // in place; the events are the ones the merge below would queue.
        if (oldCount <= 1 && count <= 1 && (oldCount == 0 || old[0].partnerId != 0))
        {
            if (oldCount == 1)
            {
                QueueLeave(owner, old[0]);
                old[0] = default;
            }
            if (count == 1)
            {
                if (owner.records.Length == 0)
                    owner.records = new ContactRecord[4];
                ref var entered = ref owner.records[0];
                entered = _candidates[0];
                entered.ownerDelivered = 0;
                entered.partnerDelivered = 0;
                entered.partner!.partnerCount++;
                QueueEnter(owner, entered, 0);
            }
            owner.recordCount = count;
            return;
        }

        if (_merged.Length < oldCount + count)
            Array.Resize(ref _merged, Math.Max(_merged.Length * 2, oldCount + count));
        var merged = 0;
        int a = 0, b = 0;
        while (a < oldCount || b < count)
        {
            if (a < oldCount && old[a].partnerId == 0)
            {
                a++;
                continue;
            }
            if (b >= count || (a < oldCount && old[a].partnerId < _candidates[b].partnerId))
            {
                QueueLeave(owner, old[a]);
                a++;
                continue;
            }
            if (a >= oldCount || _candidates[b].partnerId < old[a].partnerId)
            {
                merged = AddEntered(owner, _candidates[b], merged);
                b++;
                continue;
            }
            if (old[a].isCollision == _candidates[b].isCollision)
            {
                var kept = old[a];
                if (kept.isCollision)
                    CopyContact(ref kept, _candidates[b]);
                _merged[merged++] = kept;
            }
            else
            {
                QueueLeave(owner, old[a]);
                merged = AddEntered(owner, _candidates[b], merged);
            }
            a++;
            b++;
        }

        if (owner.records.Length < merged)
            owner.records = new ContactRecord[Math.Max(4, merged * 2)];
        Array.Copy(_merged, owner.records, merged);
        if (oldCount > merged)
            Array.Clear(owner.records, merged, oldCount - merged);
        owner.recordCount = merged;
        Array.Clear(_merged, 0, merged);
    }

    private int AddEntered(Collider2D owner, ContactRecord record, int index)
    {
        record.ownerDelivered = 0;
        record.partnerDelivered = 0;
        _merged[index] = record;
        record.partner!.partnerCount++;
        QueueEnter(owner, record, index);
        return index + 1;
    }

    private static void CopyContact(ref ContactRecord target, in ContactRecord source)
    {
        target.point = source.point;
        target.normal = source.normal;
        target.relativeVelocity = source.relativeVelocity;
    }
}
