using System.Numerics;
using Chipfall.Engine.Physics2D;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Energy;

// The drop's own reactions: edges, the closed area and wall blocks take it back (a damage drop
// first wears down the closed cell it reached); fire slows it.
public sealed partial class WaterDrop
{
    private const float FireSlowdown = 5f;

    /// <summary>How far ahead of a damage drop the closed cell it hits is looked for.</summary>
    private const float DamageReach = 0.5f;

    // Fire areas the drop is inside now. A drop taken back inside fire never hears it leave, so
    // its look is restored when it goes back to the pool.
    private int _fireContacts;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var target = other.gameObject;
        if (target.CompareTag(Tags.Border) || target.CompareTag(Tags.ExpandZone) || target.CompareTag(Tags.WallBlock))
        {
            if (isDamageDrop && target.CompareTag(Tags.ExpandZone))
            {
                var board = TileManager.Instance;
                if (board != null && !board.isDestroyed)
                {
                    var position = transform.position;
                    board.OnDamageTile(new Vector3(position.X + DamageReach * forward.X, position.Y + DamageReach * forward.Y, position.Z), value);
                }
            }
            DestroyWaterDrop();
            return;
        }

        if (target.CompareTag(Tags.Fire))
        {
            _fireContacts++;
            SetSpeed(speed / FireSlowdown);
            ChangeToRedImage(true);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(Tags.Fire))
            return;
        _fireContacts = Math.Max(0, _fireContacts - 1);
        SetSpeed(speed * FireSlowdown);
        ChangeToRedImage(false);
    }

    protected override void OnDisable()
    {
        if (_fireContacts == 0)
            return;
        _fireContacts = 0;
        ChangeToRedImage(false);
    }
}
