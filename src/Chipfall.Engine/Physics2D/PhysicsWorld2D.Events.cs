/*
 * Queues the contact begin and end events of a 2D physics world and delivers them to component
 * callbacks. Events are first collected by QueueLeave and QueueEnter; DispatchEvents then delivers
 * the leaves, followed by the enters. EnterSide marks in the contact record which components were
 * called, and those masks later decide who gets the matching exit. Handlers may disable colliders
 * in mid-dispatch, so LeaveAll can run nested inside a delivery: it ends the collider's contacts
 * at once, and registration ids let stale queued events be recognised and skipped.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private ContactEvent[] _leaves = new ContactEvent[64];
    private int _leaveCount;
    /// <summary>
    /// Index of the leave being delivered; LeaveAll starts its scan here, since earlier entries are
    /// already consumed.
    /// </summary>
    private int _leaveCursor;
    private ContactEvent[] _enters = new ContactEvent[64];
    private int _enterCount;
    /// <summary>
    /// Tells LeaveAll that it was reached from inside a dispatch, when queued leaves may still name
    /// the collider.
    /// </summary>
    private bool _dispatching;
    /// <summary>
    /// Pool of scratch lists for LeaveAll, a stack because a handler can re-enter LeaveAll while an
    /// outer call is still walking its own list.
    /// </summary>
    private readonly Stack<List<ContactEvent>> _leaveLists = new();
    private readonly Stack<Collision2D> _collisions = new();

    // The queues are cleared after each dispatch, so an entry is filled field by field in place.
    private void QueueLeave(Collider2D owner, in ContactRecord record)
    {
        var partner = record.partner!;
        // partnerCount is the number of other colliders' records that name this one as partner;
        // LeaveAll uses it to stop its search early, so it must drop with each contact that ends.
        partner.partnerCount--;
        // Counts the unconsumed leaves that mention a collider, on both sides, so that LeaveAll
        // can skip scanning the queue when there are none.
        owner.pendingLeaves++;
        partner.pendingLeaves++;
        if (_leaveCount == _leaves.Length)
            Array.Resize(ref _leaves, _leaves.Length * 2);
        // Take the reference after the resize, which replaces the array. The consumed flag isn't
        // written here: it is false because the slot was cleared after the last dispatch.
        ref var e = ref _leaves[_leaveCount++];
        e.kind = record.isCollision ? ContactEventKind.CollisionExit : ContactEventKind.TriggerExit;
        e.owner = owner;
        e.ownerId = owner.registrationId;
        e.partner = partner;
        e.partnerId = record.partnerId;
        e.ownerDelivered = record.ownerDelivered;
        e.partnerDelivered = record.partnerDelivered;
        e.point = record.point;
        e.normal = record.normal;
        e.relativeVelocity = record.relativeVelocity;
    }

    private void QueueEnter(Collider2D owner, in ContactRecord record, int index)
    {
        if (_enterCount == _enters.Length)
            Array.Resize(ref _enters, _enters.Length * 2);
        ref var e = ref _enters[_enterCount++];
        e.kind = record.isCollision ? ContactEventKind.CollisionEnter : ContactEventKind.TriggerEnter;
        e.owner = owner;
        e.ownerId = owner.registrationId;
        e.partner = record.partner!;
        e.partnerId = record.partnerId;
        // The event keeps the record's position, not a copy, so that EnterSide can mark deliveries
        // in the live record; IsCurrent checks that the position still holds this contact.
        e.recordIndex = index;
        e.point = record.point;
        e.normal = record.normal;
        e.relativeVelocity = record.relativeVelocity;
    }

    private void DispatchEvents()
    {
        if (_leaveCount == 0 && _enterCount == 0)
            return;
        _dispatching = true;
        try
        {
            for (_leaveCursor = 0; _leaveCursor < _leaveCount; _leaveCursor++)
            {
                ref var queued = ref _leaves[_leaveCursor];
                if (queued.consumed)
                    continue;
                // Marked before any handler runs: a nested LeaveAll scans from the cursor, this
                // slot included, and would otherwise deliver the same leave twice.
                queued.consumed = true;
                var leave = queued;
                leave.owner.pendingLeaves--;
                leave.partner.pendingLeaves--;
                DeliverLeave(leave);
            }
            for (var i = 0; i < _enterCount; i++)
            {
                PrefetchEnterAhead(i);
                DeliverEnter(_enters[i]);
            }
        }
        finally
        {
            // Runs even when a handler's exception escapes, in which case the undelivered events
            // are dropped. Clearing also resets the fields the queue methods leave unwritten, such
            // as consumed, and releases the collider references.
            Array.Clear(_leaves, 0, _leaveCount);
            Array.Clear(_enters, 0, _enterCount);
            _leaveCount = 0;
            _enterCount = 0;
            _leaveCursor = 0;
            _dispatching = false;
        }
    }

    /// <summary>With thousands of drops, each enter first waits for its colliders, their objects, the
    /// record and the handling components to load one after another: start those loads a few
    /// enters ahead, in stages, so that they overlap.</summary>
    private void PrefetchEnterAhead(int index)
    {
        // Each stage reads what an earlier one asked for. Enter 8, for example, has its colliders
        // fetched at index 0, game objects and records at 3, component list at 5, component array
        // at 6 and handlers at 7, just before its delivery at 8.
        if (index + 8 < _enterCount)
        {
            ref var far = ref _enters[index + 8];
            Prefetch.Object(far.owner, 128);
            Prefetch.Object(far.partner, 128);
        }
        if (index + 5 < _enterCount)
        {
            ref var near = ref _enters[index + 5];
            Prefetch.Object(near.owner.gameObject, 128);
            Prefetch.Object(near.partner.gameObject, 128);
            Prefetch.Object(near.owner.records, 128);
        }
        if (index + 3 < _enterCount)
        {
            ref var e = ref _enters[index + 3];
            e.owner.gameObject.PrefetchComponentList();
            e.partner.gameObject.PrefetchComponentList();
        }
        if (index + 2 < _enterCount)
        {
            ref var e = ref _enters[index + 2];
            e.owner.gameObject.PrefetchComponentArray();
            e.partner.gameObject.PrefetchComponentArray();
        }
        if (index + 1 < _enterCount)
        {
            ref var next = ref _enters[index + 1];
            next.owner.gameObject.PrefetchContactHandlers();
            next.partner.gameObject.PrefetchContactHandlers();
        }
    }

    /// <summary>
    /// True while the contact that queued the enter still exists. A changed registration id means a
    /// collider was disabled or reused; LeaveAll also empties the records, so either the count or
    /// the partner id stops matching. The bound is tested before the record is indexed.
    /// </summary>
    private static bool IsCurrent(in ContactEvent e) =>
        e.owner.registrationId == e.ownerId
        && e.partner.registrationId == e.partnerId
        && e.recordIndex < e.owner.recordCount
        && e.owner.records[e.recordIndex].partnerId == e.partnerId;

    private void DeliverEnter(in ContactEvent e)
    {
        if (!IsCurrent(e))
            return;
        // The side with the lower registration id is called first: with owner 7 and partner 4, the
        // partner's components come before the owner's. The second side is skipped if the first
        // side's handlers ended the contact.
        var ownerFirst = e.ownerId < e.partnerId;
        if (EnterSide(e, ownerFirst))
            EnterSide(e, !ownerFirst);
    }

    /// <summary>Calls one side's components in order, marking each in the record before its call so
    /// a leave caused by a handler reaches exactly those already called. False when the contact
    /// ended (a collider was disabled or reused) during the calls.</summary>
    private bool EnterSide(in ContactEvent e, bool toOwner)
    {
        var target = toOwner ? e.owner : e.partner;
        var other = toOwner ? e.partner : e.owner;
        var flag = e.isCollision ? PhysicsCallbacks.CollisionEnter : PhysicsCallbacks.TriggerEnter;
        var gameObject = target.gameObject;
        var components = gameObject.components;
        // Walks the handler indices in component order; looked up afresh after each call so that
        // a handler adding or destroying components is seen as the plain list walk would see it.
        for (var i = NextHandler(gameObject, -1); i >= 0; i = NextHandler(gameObject, i))
        {
            var component = components[i];
            // The handler list covers components with any contact callback, so the one needed here
            // is tested again.
            if ((PhysicsCallbackTable.Of(component) & flag) == 0 || !component.isActiveAndEnabled)
                continue;
            if (!IsCurrent(e))
                return false;
            // Fetched anew for each component, right after IsCurrent has confirmed that the slot
            // still belongs to this contact.
            ref var record = ref e.owner.records[e.recordIndex];
            if (toOwner)
                record.ownerDelivered |= Bit(i);
            else
                record.partnerDelivered |= Bit(i);
            Call(component, e, toOwner, other, target, enter: true);
        }
        // The loop checks before a call, so this catches a contact ended by the last one.
        return IsCurrent(e);
    }

    /// <summary>
    /// Indices from 63 on share the top bit, so 70 gives bit 63. Without the clamp, C# would wrap
    /// the shift count and index 64 would mark component 0.
    /// </summary>
    private static ulong Bit(int index) => 1UL << Math.Min(index, 63);

    /// <summary>The index of the first component after <paramref name="after"/> that overrides a
    /// contact callback, or -1.</summary>
    private static int NextHandler(GameObject gameObject, int after)
    {
        var handlers = gameObject.contactHandlers ?? FindHandlers(gameObject);
        // Relies on the indices being in ascending order, as FindHandlers writes them. With
        // handlers 1 and 4, after = -1 gives 1, after = 1 gives 4 and after = 4 gives -1.
        for (var k = 0; k < handlers.Length; k++)
        {
            if (handlers[k] > after)
                return handlers[k];
        }
        return -1;
    }

    private static int[] FindHandlers(GameObject gameObject)
    {
        var components = gameObject.components;
        var count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            // The Known bit alone doesn't make a component a handler, so it is masked out before
            // the test.
            if ((PhysicsCallbackTable.Of(components[i]) & ~PhysicsCallbacks.Known) != 0)
                count++;
        }
        var handlers = count == 0 ? Array.Empty<int>() : new int[count];
        count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if ((PhysicsCallbackTable.Of(components[i]) & ~PhysicsCallbacks.Known) != 0)
                handlers[count++] = i;
        }
        // An empty result is stored too; being non-null, it spares objects without handlers a new
        // scan on each lookup.
        gameObject.contactHandlers = handlers;
        return handlers;
    }

    private void DeliverLeave(in ContactEvent e)
    {
        var ownerFirst = e.ownerId < e.partnerId;
        // Both sides are tried whatever happens in the first, as LeaveSide checks its own target's
        // id: the remaining object still gets its exit when the other is gone.
        LeaveSide(e, ownerFirst);
        LeaveSide(e, !ownerFirst);
    }

    private void LeaveSide(in ContactEvent e, bool toOwner)
    {
        var target = toOwner ? e.owner : e.partner;
        var targetId = toOwner ? e.ownerId : e.partnerId;
        var other = toOwner ? e.partner : e.owner;
        var delivered = toOwner ? e.ownerDelivered : e.partnerDelivered;
        // Also guards the loop below: the trailing zero count of an empty mask is 64, which would
        // start the walk at component 64.
        if (delivered == 0)
            return;
        var flag = e.isCollision ? PhysicsCallbacks.CollisionExit : PhysicsCallbacks.TriggerExit;
        var components = target.gameObject.components;
        // Only the components marked in the mask; the last bit stands for every index from 63 on.
        for (var i = BitOperations.TrailingZeroCount(delivered); i < components.Count; i = i < 63 ? NextBit(delivered, i) : i + 1)
        {
            // Never call an object whose collider has been disabled (or reused) since.
            if (target.registrationId != targetId)
                return;
            var component = components[i];
            if ((PhysicsCallbackTable.Of(component) & flag) == 0 || !component.isActiveAndEnabled)
                continue;
            Call(component, e, toOwner, other, target, enter: false);
        }
    }

    private static int NextBit(ulong mask, int index)
    {
        // Clears bits 0 to index. For mask 1010 in binary and index 1, the cleared part is 11,
        // leaving 1000 and so index 3; after that nothing remains, and int.MaxValue ends the
        // caller's loop.
        var rest = mask & ~((2UL << index) - 1);
        return rest == 0 ? int.MaxValue : BitOperations.TrailingZeroCount(rest);
    }

    private void Call(Component component, in ContactEvent e, bool toOwner, Collider2D other, Collider2D self, bool enter)
    {
        Collision2D? collision = null;
        if (e.isCollision)
        {
            // Popped for the length of the call, so a nested delivery gets a different object. It
            // returns to the pool afterwards and is overwritten by a later event, so a handler
            // can't keep it for its data.
            collision = _collisions.Count > 0 ? _collisions.Pop() : new Collision2D();
            // The normal and velocity are stored from the owner's point of view and negated for
            // the partner.
            collision.Set(other, self, e.point,
                toOwner ? e.normal : -e.normal,
                toOwner ? e.relativeVelocity : -e.relativeVelocity,
                enter ? 1 : 0);
        }
        try
        {
            if (collision != null)
            {
                if (enter)
                    component.OnCollisionEnter2D(collision);
                else
                    component.OnCollisionExit2D(collision);
            }
            else if (enter)
            {
                component.OnTriggerEnter2D(other);
            }
            else
            {
                component.OnTriggerExit2D(other);
            }
        }
        catch (Exception error) when (!context.rethrowComponentErrors)
        {
            // Logging here lets the remaining components still get their callbacks; with
            // rethrowComponentErrors set, the exception passes through instead and ends the
            // delivery.
            Log.Error($"{component}: {error}");
        }
        finally
        {
            if (collision != null)
                _collisions.Push(collision);
        }
    }

    /// <summary>A collider was disabled: its contacts end now. Leave events go at once to the
    /// other objects' components that received the enter; queued events about it are dropped.</summary>
    private void LeaveAll(Collider2D collider, long id)
    {
        var list = _leaveLists.Count > 0 ? _leaveLists.Pop() : new List<ContactEvent>();
        if (_dispatching && collider.pendingLeaves > 0)
        {
            for (var k = _leaveCursor; k < _leaveCount; k++)
            {
                ref var queued = ref _leaves[k];
                if (queued.consumed || (queued.ownerId != id && queued.partnerId != id))
                    continue;
                // Takes the leave out of the queue to be delivered below, ahead of its turn.
                // Queued enters need no such step, since they fail IsCurrent once the records are
                // emptied.
                queued.consumed = true;
                queued.owner.pendingLeaves--;
                queued.partner.pendingLeaves--;
                list.Add(queued);
            }
        }
        collider.pendingLeaves = 0;

        for (var i = 0; i < collider.recordCount; i++)
        {
            ref var record = ref collider.records[i];
            // A zero partner id marks a slot whose partner has already left; its counts were
            // settled then.
            if (record.partnerId == 0)
                continue;
            record.partner!.partnerCount--;
            // The owner's mask is passed as 0 because the owner is the collider being disabled, so
            // just the partner's components hear of it.
            if (record.partnerDelivered != 0)
                list.Add(LeaveOf(collider, id, record.partner, record.partnerId, 0, record.partnerDelivered, record));
        }
        Array.Clear(collider.records, 0, collider.recordCount);
        collider.recordCount = 0;

        // Contacts owned by moving colliders that touch this one.
        for (var d = 0; d < _dynamic.Count && collider.partnerCount > 0; d++)
        {
            var owner = _dynamic[d];
            if (owner == null)
                continue;
            for (var i = 0; i < owner.recordCount; i++)
            {
                ref var record = ref owner.records[i];
                if (record.partnerId != id)
                    continue;
                if (record.ownerDelivered != 0)
                    list.Add(LeaveOf(owner, owner.registrationId, collider, id, record.ownerDelivered, 0, record));
                // The slot is emptied in place, not removed, so the positions held by queued
                // enters of this owner stay valid.
                record.partner = null;
                record.partnerId = 0;
                collider.partnerCount--;
            }
        }
        collider.partnerCount = 0;

        try
        {
            // Handlers run last, when records and counts are already settled, so they can query
            // contacts or disable further colliders without meeting half-ended ones.
            foreach (var leave in list)
                DeliverLeave(leave);
        }
        finally
        {
            // The list must go back empty even after an exception, or its next user would deliver
            // these leaves again.
            list.Clear();
            _leaveLists.Push(list);
        }
    }

    /// <summary>
    /// Ids are passed in, so the leaving collider is identified by the id given to LeaveAll and not
    /// by whatever its registrationId holds by now.
    /// </summary>
    private static ContactEvent LeaveOf(Collider2D owner, long ownerId, Collider2D partner, long partnerId, ulong ownerDelivered, ulong partnerDelivered, in ContactRecord record) => new()
    {
        kind = record.isCollision ? ContactEventKind.CollisionExit : ContactEventKind.TriggerExit,
        owner = owner,
        ownerId = ownerId,
        partner = partner,
        partnerId = partnerId,
        ownerDelivered = ownerDelivered,
        partnerDelivered = partnerDelivered,
        point = record.point,
        normal = record.normal,
        relativeVelocity = record.relativeVelocity,
    };

    internal bool AreTouching(Collider2D a, Collider2D b)
    {
        // Id 0 means not registered, but emptied record slots also hold partner id 0, so without
        // this test such a collider could appear to touch any owner with an emptied slot.
        if (a.registrationId == 0 || b.registrationId == 0)
            return false;
        // A contact is recorded in one collider's records, that of its owner, so both directions
        // are searched.
        return Owns(a, b) || Owns(b, a);
    }

    private static bool Owns(Collider2D owner, Collider2D partner)
    {
        for (var i = 0; i < owner.recordCount; i++)
        {
            if (owner.records[i].partnerId == partner.registrationId)
                return true;
        }
        return false;
    }
}
