/*
 * Finds what each moving collider touches in a step and turns the differences from the last step
 * into queued enters and leaves. DetectContacts picks the colliders that need testing; for each,
 * DetectOwner gathers candidates from the static and moving grids, sorts them by partner id and
 * lets Diff compare them with the kept records. Solids are pushed apart and lose their approaching
 * velocity while gathering, so a collider handled later sees the corrected places. The candidate
 * buffer and the stamps are shared fields, so one owner must be finished before the next begins.
 * Placing and both grid builds must come before detection.
 */
using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Caps the cost of a fast body. Past this many slices the slices grow longer instead: with
    /// 0.25 per slice, travel beyond 16 units is sampled more coarsely.
    /// </summary>
    private const int MaxSweepSlices = 64;

    /// <summary>
    /// Holds the current owner's contacts only; entries at or past _candidateCount are leftovers
    /// from earlier owners.
    /// </summary>
    private ContactRecord[] _candidates = new ContactRecord[16];
    private int _candidateCount;
    /// <summary>Per new contact in <see cref="Diff"/>: whether it is entered rather than kept.</summary>
    private bool[] _entered = new bool[16];
    /// <summary>The moving colliders detected this step, in id order.</summary>
    private int[] _detectList = Array.Empty<int>();

    private void DetectContacts()
    {
        var count = _dynamic.Count;
        if (_dynamicGridBuilt)
        {
            // Every collider was placed; a trigger still inside its settled region has the static
            // contacts it had, if it meets no moving collider.
            var version = _staticVersion;
            // Building the moving grid placed the settled colliders again in full, which set their
            // unsettled bits. The bits can no longer tell which to skip, so the region test is
            // repeated here against the slot.
            var moving = _gridLayers;
            var colliders = _dynamic;
            for (var i = 0; i < count; i++)
            {
                // The list has holes, and their slots must not be tested.
                if (colliders[i] == null)
                    continue;
                ref var slot = ref _slots[i];
                if (!slot.solid && (!slot.continuous || slot.displacement == Vector2.Zero) && (slot.mask & moving) == 0
                    && slot.shape.isPoint && _regions[i].Holds(slot.shape.center, slot.shape.radius, slot.mask, version))
                    continue;
                DetectOwner(i);
            }
            return;
        }
        // Placing marked the colliders that need it, in id order.
        var bits = _unsettled;
        // One word covers 64 colliders, rounded up: 64 colliders need 1 word, 65 need 2.
        var words = (count + 63) >> 6;
        if (_detectList.Length < count)
            _detectList = new int[Math.Max(count, _detectList.Length * 2)];
        var list = _detectList;
        var listed = 0;
        for (var w = 0; w < words; w++)
        {
            // Clearing the lowest set bit on each turn visits just the marked colliders, in rising
            // order: 10100 in binary gives 2, then 4.
            for (var word = bits[w]; word != 0; word &= word - 1)
            {
                var i = (w << 6) + BitOperations.TrailingZeroCount(word);
                // Bits past the end of the list may still be set. The later bits of this word are
                // higher still, so the word can be dropped.
                if (i >= count)
                    break;
                list[listed++] = i;
            }
        }
        var dynamic = _dynamic;
        for (var k = 0; k < listed; k++)
        {
            // The colliders detected are scattered; start loading what the next ones need.
            if (k + 8 < listed)
            {
                var far = list[k + 8];
                Prefetch.Element(ref _slots[far], 128);
                Prefetch.Element(ref _regions[far]);
                Prefetch.Object(dynamic[far], 128);
            }
            // Only four ahead, because this line reads the collider object itself, which was asked
            // for four turns earlier. A set bit must therefore belong to a live collider; a hole
            // would fail here.
            if (k + 4 < listed)
            {
                // The record list's first entries, from the list itself: reading its length first
                // would wait for the very load being asked for.
                Prefetch.Object(dynamic[list[k + 4]]!.records, 128);
            }
            DetectOwner(list[k]);
        }
    }

    private void DetectOwner(int index)
    {
        _candidateCount = 0;
        ref var slot = ref _slots[index];
        // Nothing pushes a trigger, so one that is not swept tests its shape where it stands.
        if (!slot.solid && (!slot.continuous || slot.displacement == Vector2.Zero))
        {
            GatherTrigger(index, ref slot);
        }
        else
        {
            // Contacts found some other way are not what a settled region describes.
            _regions[index].version = 0;
            GatherSolidOrSwept(index, ref slot);
        }
        // The comparison below and the walk in Diff match contacts by position, so both need
        // ascending partner ids.
        SortCandidates();

        // Unchanged trigger contacts (the common case) need nothing from the collider itself.
        // A drop in the gap between two cells overlaps both, so two contacts are common too.
        var count = _candidateCount;
        // The slot remembers two partner ids, so this shortcut ends at two contacts; three or more
        // go to Diff, which has its own check for an unchanged list. With 7 and 12 both remembered
        // and found again, the method returns here. Collisions are kept out because their point,
        // normal and velocity must be refreshed even when the partners stay the same.
        if (count == slot.recordCount && count <= 2 && !slot.hasCollision
            && (count == 0 || (!_candidates[0].isCollision && _candidates[0].partnerId == slot.firstPartnerId
                && (count == 1 || (!_candidates[1].isCollision && _candidates[1].partnerId == slot.secondPartnerId)))))
            return;
        var owner = _dynamic[index]!;
        Diff(owner);
        // Read after Diff, which may have replaced the array with a larger one.
        var records = owner.records;
        var kept = owner.recordCount;
        slot.recordCount = kept;
        slot.firstPartnerId = kept > 0 ? records[0].partnerId : 0;
        slot.secondPartnerId = kept > 1 ? records[1].partnerId : 0;
        slot.hasCollision = (kept > 0 && records[0].isCollision) || (kept > 1 && records[1].isCollision);
    }

    /// <summary>The overlaps of a trigger at its place; the same tests as <see cref="Gather"/> with
    /// no margin and no push. A circle that meets no moving collider also gets the region it can
    /// move in before any of these tests changes its answer.</summary>
    private void GatherTrigger(int index, ref MovingSlot slot)
    {
        ref var shape = ref slot.shape;
        var mask = slot.mask;
        var moving = _dynamicGridBuilt && (mask & _gridLayers) != 0;
        // A region describes static shapes only, so it is not kept for a trigger that could meet a
        // moving collider, nor for a shape that is not a circle of positive radius.
        var settle = settlesTriggers && !moving && shape.isPoint && shape.radius > 0f;
        ref var region = ref _regions[index];
        // Version 0 marks a region as unusable; RebuildStatics steps over 0 when its build counter
        // wraps.
        if (settle)
            region.Begin(shape, mask, _staticVersion);
        else
            region.version = 0;
        var grid = _staticGrid;
        if (_staticCount > 0)
        {
            if (grid.Range(shape.minX, shape.minY, shape.maxX, shape.maxY, out var x0, out var y0, out var x1, out var y1))
            {
                var starts = grid.cellStart;
                var items = grid.items;
                var width = grid.width;
                var proxies = _staticProxies;
                // A shape spanning several cells is listed in each of them, so stamps keep it from
                // being tested twice. With a single cell there is no second list to meet it in.
                var stamped = !grid.singleCell;
                var stamp = stamped ? NextQueryStamp() : 0;
                var alongX = MathF.Abs(slot.displacement.X) >= MathF.Abs(slot.displacement.Y);
                var margin = settle ? SettledRegion.Margin(shape) : 0f;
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
                            if ((proxy.layerBit & mask) == 0)
                                continue;
                            var overlapping = BoundsOverlap(shape, proxy.shape, 0f) && Geometry2D.OverlapsFast(shape, proxy.shape);
                            if (overlapping)
                                AddTrigger(proxy.collider, proxy.colliderId);
                            // Shapes that do not overlap narrow the region too, since moving into
                            // one changes the answer just as leaving an overlapped one does.
                            if (settle)
                                region.Narrow(shape, proxy.shape, proxy.unturnedBox, margin + proxy.margin, overlapping, alongX);
                        }
                    }
                }
                // Shapes in neighbouring cells were not looked at, so the region must also end
                // where the tested cells end.
                if (settle)
                    KeepInCells(ref region, shape, x0, y0, x1, y1);
            }
            else if (settle)
            {
                KeepOutsideGrid(ref region, shape);
            }
        }
        if (settle)
            region.End(shape);
        // The margin is 0 and the returned push is ignored, because a trigger is not moved by what
        // it overlaps.
        if (moving)
            GatherMoving(_dynamic[index]!, ref shape, mask, 0f);
    }

    /// <summary>Keeps the shape within the cells it was tested in (where the grid goes on), so no
    /// static shape it was not tested against can be reached.</summary>
    private void KeepInCells(ref SettledRegion region, in Shape2D shape, int x0, int y0, int x1, int y1)
    {
        var grid = _staticGrid;
        var r = shape.radius;
        var margin = SettledRegion.Margin(shape) + SettledRegion.Margin(grid.magnitude);
        // The limits are for the centre, so the radius and a rounding margin are taken off each
        // side: for cells from 4 to 8 and a radius of 0.5, the centre may go from just above 4.5
        // to just below 7.5. At the rim of the grid the side stays open, as no further cells lie
        // beyond it.
        var left = x0 > 0 ? grid.EdgeX(x0) + r + margin : float.NegativeInfinity;
        var bottom = y0 > 0 ? grid.EdgeY(y0) + r + margin : float.NegativeInfinity;
        var right = x1 < grid.width - 1 ? grid.EdgeX(x1 + 1) - r - margin : float.PositiveInfinity;
        var top = y1 < grid.height - 1 ? grid.EdgeY(y1 + 1) - r - margin : float.PositiveInfinity;
        region.Clip(left, bottom, right, top);
    }

    /// <summary>Keeps a shape that lies wholly beside the static grid on that side of it.</summary>
    private void KeepOutsideGrid(ref SettledRegion region, in Shape2D shape)
    {
        var grid = _staticGrid;
        var r = shape.radius;
        var margin = SettledRegion.Margin(shape) + SettledRegion.Margin(grid.magnitude);
        var left = grid.EdgeX(0);
        var right = grid.EdgeX(grid.width);
        var bottom = grid.EdgeY(0);
        var top = grid.EdgeY(grid.height);
        // One side is enough, since a shape wholly left of the grid cannot meet it at any height;
        // off a corner the first matching side wins. With the left edge at 10 and a radius of 0.5,
        // the centre must stay a margin below 9.5. A shape too close to an edge to be sure falls
        // through to Collapse.
        if (shape.maxX <= left - margin)
            region.Clip(float.NegativeInfinity, float.NegativeInfinity, left - r - margin, float.PositiveInfinity);
        else if (shape.minX >= right + margin)
            region.Clip(right + r + margin, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        else if (shape.maxY <= bottom - margin)
            region.Clip(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, bottom - r - margin);
        else if (shape.minY >= top + margin)
            region.Clip(float.NegativeInfinity, top + r + margin, float.PositiveInfinity, float.PositiveInfinity);
        else
            region.Collapse(shape);
    }

    private void GatherSolidOrSwept(int index, ref MovingSlot slot)
    {
        // A copy, so slot.shape keeps the placed position until the end and the difference between
        // the two is the correction to apply.
        var probe = slot.shape;
        var travel = slot.displacement;
        var slices = 1;
        if (slot.continuous && travel != Vector2.Zero)
        {
            // Slices are at most half the shape's smaller half extent while the cap allows it, so
            // neighbouring positions overlap. An extent of 0.5 gives slices of 0.25, so a travel
            // of 1 takes 4. The lower bound keeps a shape without size from dividing by zero.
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
            // Goes back to where the step began, then moves before each test, so the start is not
            // tested and the last slice ends at the placed position. A trigger is not pushed, so
            // it runs through all slices and collects everything it passed.
            probe.Translate(-travel);
            for (var k = 0; k < slices; k++)
            {
                probe.Translate(step);
                if (Gather(index, ref slot, ref probe))
                    break;
            }
        }
        // A push or an early stop leaves the probe away from the placed position. The transform,
        // the collider's shape and the slot are all brought along, so that colliders tested later
        // meet this one where it now stands.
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
        // Solids count as touching from contactOffset away, so a resting body keeps its contact
        // without sinking in; triggers need a real overlap.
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
                        // Only a pair of solids can collide. If either side is a trigger, the
                        // overlap test below decides.
                        if (ownerSolid && !proxy.isTrigger)
                        {
                            // A kinematic body does not touch static solids.
                            if (!slot.dynamicBody)
                                continue;
                            var body = _dynamic[index]!.body!;
                            Geometry2D.Contact(shape, proxy.shape, out var contact);
                            // Separation is the gap, negative when the shapes overlap. From 0 up
                            // to contactOffset the contact is recorded without a push.
                            if (contact.separation >= contactOffset)
                                continue;
                            // Taken before the velocity is changed below, so the record holds the
                            // speed of the impact. The static side has none, which leaves the
                            // owner's velocity negated.
                            var relative = -body.velocity;
                            if (contact.separation < 0f)
                            {
                                shape.Translate(contact.normal * -contact.separation);
                                // Only the part going into the surface is removed: a velocity of
                                // (3, -4) against a normal of (0, 1) gives -4 and leaves (3, 0),
                                // so the body slides on.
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

        // The moving colliders come second and see the shape as the static ones left it. The
        // operator |= does not short-circuit, so they are tested even after a static push.
        if (_dynamicGridBuilt && (mask & _gridLayers) != 0)
            pushed |= GatherMoving(_dynamic[index]!, ref shape, mask, margin);
        return pushed;
    }

    private bool GatherMoving(Collider2D owner, ref Shape2D shape, uint mask, float margin)
    {
        var grid = _dynamicGrid;
        // A fresh stamp marks the colliders already tested for this position, as one can be found
        // in several buckets.
        var stamp = ++_gridStamp;
        var pushed = false;
        grid.Range(shape.minX - margin, shape.minY - margin, shape.maxX + margin, shape.maxY + margin, out var x0, out var y0, out var x1, out var y1);
        // When the range is more than 17 cells wide or high, going through the members once
        // replaces walking that many cells.
        if (x1 - x0 > 16 || y1 - y0 > 16)
        {
            for (var m = 0; m < grid.memberCount; m++)
                pushed |= TestMoving(owner, ref shape, grid.members[m], mask, margin, stamp);
            return pushed;
        }
        // Large members are kept in a list of their own and tested whatever cells the shape
        // covers.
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
        // A pair with a trigger is recorded when it overlaps, but moves neither side, so it
        // returns false and does not stop a sweep.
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
        // A body with an inverse mass of 0 takes no share of the push or the impulse below, and
        // the total is their divisor.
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
            // The overlap is shared by inverse mass. With an overlap of 0.4 and inverse masses of
            // 1 and 3, the owner moves 0.1 along the normal and the other 0.3 against it.
            var push = contact.normal * -contact.separation;
            shape.Translate(push * (inverseA / total));
            if (inverseB > 0f)
            {
                var back = push * (-inverseB / total);
                // The other collider's shape, slot and transform must move together, because its
                // own detection starts from the slot. The owner's are updated once, at the end of
                // GatherSolidOrSwept.
                other.shape.Translate(back);
                _slots[other.listIndex].shape.Translate(back);
                MoveBody(other, back);
            }
            var approach = Vector2.Dot(body.velocity - otherBody.velocity, contact.normal);
            if (approach < 0f)
            {
                // Cancels the approach along the normal and adds no bounce. With an approach of -4
                // and inverse masses of 1 and 1 the impulse is 2: each velocity changes by 2 in
                // opposite directions and the approach becomes 0.
                var impulse = -approach / total;
                body.velocity += contact.normal * (impulse * inverseA);
                otherBody.velocity -= contact.normal * (impulse * inverseB);
            }
            // An owner with no inverse mass was not moved, so its sweep goes on past the body it
            // pushed away.
            pushed = inverseA > 0f;
        }
        AddCandidate(other, other.registrationId, true, contact, relative);
        return pushed;
    }

    /// <summary>
    /// Moves the body's transform in the plane and keeps its z. The callers update the shapes
    /// themselves.
    /// </summary>
    private static void MoveBody(Collider2D collider, Vector2 delta)
    {
        var transform = collider.body!.transform;
        var p = transform.position;
        transform.position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
    }

    private int NextQueryStamp()
    {
        // After a full wrap, old stamps could equal new ones and hide shapes from a query, so they
        // are cleared. Counting resumes at 1, as 0 is what unstamped entries hold.
        if (++_queryStamp == 0)
        {
            Array.Clear(_proxyStamps);
            _queryStamp = 1;
        }
        return _queryStamp;
    }

    private void AddTrigger(Collider2D partner, long partnerId)
    {
        // A static collider can have several shapes and a sweep several positions, but the partner
        // is listed once.
        for (var i = 0; i < _candidateCount; i++)
        {
            if (_candidates[i].partnerId == partnerId)
                return;
        }
        if (_candidateCount == _candidates.Length)
            Array.Resize(ref _candidates, _candidates.Length * 2);
        // Taken after the resize, which replaces the array. Fields not set here may be left from
        // an earlier owner; Diff writes the delivery marks itself for kept and entered contacts
        // alike.
        ref var record = ref _candidates[_candidateCount++];
        record.partner = partner;
        record.partnerId = partnerId;
        record.isCollision = false;
    }

    private void AddCandidate(Collider2D partner, long partnerId, bool isCollision, in ShapeContact contact, Vector2 relative)
    {
        // The first contact found with a partner stays, so in a sweep the record describes the
        // earliest slice that met it. Later contacts may still have pushed the shape.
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
        // An insertion sort works in place without allocating and suits short lists: 9, 4, 7
        // becomes 4, 9, 7 and then 4, 7, 9.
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
                // With the same partners nothing is queued. Collision records get the new contact
                // data but keep their delivery marks; trigger records have no contact data to
                // renew.
                for (var i = 0; i < count; i++)
                {
                    if (old[i].isCollision)
                        CopyContact(ref old[i], _candidates[i]);
                }
                return;
            }
        }

        // Walk both lists in partner order: first queue the leaves and note what each new contact
        // keeps, then write the new list over the old one.
        var candidates = _candidates;
        if (_entered.Length < count)
            _entered = new bool[candidates.Length];
        var entered = _entered;
        var a = 0;
        for (var b = 0; b < count; b++)
        {
            // For old partners 3, 5, 8 and new ones 5, 9: 3 leaves before 5 is reached, 5 is kept,
            // 8 leaves before 9, and 9 enters.
            ref var candidate = ref candidates[b];
            var id = candidate.partnerId;
            // Holes (partner id 0) are passed over too.
            for (; a < oldCount && old[a].partnerId < id; a++)
            {
                if (old[a].partnerId != 0)
                    QueueLeave(owner, old[a]);
            }
            entered[b] = true;
            if (a < oldCount && old[a].partnerId == id)
            {
                if (old[a].isCollision == candidate.isCollision)
                {
                    // The candidate will be written over the old record, so the marks have to be
                    // carried across first.
                    candidate.ownerDelivered = old[a].ownerDelivered;
                    candidate.partnerDelivered = old[a].partnerDelivered;
                    entered[b] = false;
                }
                else
                {
                    // The same partner changed between trigger and collision, so the old contact
                    // leaves and, with entered still true, the new one enters.
                    QueueLeave(owner, old[a]);
                }
                a++;
            }
        }
        // Old partners with ids above the last new one were not reached by the loop; with no new
        // contacts this handles the whole list.
        for (; a < oldCount; a++)
        {
            if (old[a].partnerId != 0)
                QueueLeave(owner, old[a]);
        }

        var records = old;
        // The old entries need not be copied, because the leaves are already queued and every kept
        // contact is written again from the candidates.
        if (records.Length < count)
            owner.records = records = new ContactRecord[Math.Max(4, count * 2)];
        for (var b = 0; b < count; b++)
        {
            ref var record = ref records[b];
            record = candidates[b];
            if (!entered[b])
                continue;
            // Cleared before QueueEnter receives the record, since the candidate may carry marks
            // from an earlier owner.
            record.ownerDelivered = 0;
            record.partnerDelivered = 0;
            record.partner!.partnerCount++;
            QueueEnter(owner, record, b);
        }
        // Empties the tail so that dropped partners are not kept alive by the array. A replaced
        // array does not get here, as the list then grew.
        if (oldCount > count)
            Array.Clear(records, count, oldCount - count);
        owner.recordCount = count;
    }

    private static void CopyContact(ref ContactRecord target, in ContactRecord source)
    {
        target.point = source.point;
        target.normal = source.normal;
        target.relativeVelocity = source.relativeVelocity;
    }
}
