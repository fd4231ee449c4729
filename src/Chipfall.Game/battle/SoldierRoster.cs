using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// The lane's soldiers and bases, so a soldier's reach scan asks the physics only when something
/// of the other side stands near enough to be in reach. A physics overlap looks at every moving
/// collider of the world, and hundreds of soldiers scan every frame; this answer is a cheap
/// "maybe": it may say yes where the physics then finds nothing, never no where it would find
/// something.
/// </summary>
public sealed class SoldierRoster : EngineSystem
{
    // Slack on every bound, so rounding never decides against a scan.
    private const float Slack = 0.01f;

    private readonly List<SoldierController> _soldiers = new();
    private readonly List<SpawnerSoldier> _bases = new();

    // Bounds of each side's soldiers as they stood at the first scan of the frame. Soldiers move
    // only in the physics step, before the frame's updates; one that joins marks them stale.
    private Rect[] _players = new Rect[64];
    private Rect[] _enemies = new Rect[64];
    private int _playerCount;
    private int _enemyCount;
    private int _frame = -1;
    private bool _stale = true;

    public void Add(SoldierController soldier)
    {
        _soldiers.Add(soldier);
        _stale = true;
    }

    public void Remove(SoldierController soldier)
    {
        _soldiers.Remove(soldier);
        _stale = true;
    }

    public void Add(SpawnerSoldier station) => _bases.Add(station);

    public void Remove(SpawnerSoldier station) => _bases.Remove(station);

    /// <summary>Whether a soldier of the other side than <paramref name="isEnemy"/> (or, for a player
    /// soldier, a standing enemy base) may touch the circle.</summary>
    public bool MayReach(bool isEnemy, Vector2 centre, float radius)
    {
        var reach = new Rect(centre.X - radius - Slack, centre.Y - radius - Slack, 2f * (radius + Slack), 2f * (radius + Slack));
        if (_stale || _frame != Time.frameCount)
            Refresh();
        var others = isEnemy ? _players : _enemies;
        var count = isEnemy ? _playerCount : _enemyCount;
        for (var i = 0; i < count; i++)
        {
            if (Touches(reach, others[i]))
                return true;
        }
        if (isEnemy)
            return false;
        // Bases are few and may move within the frame (the last wave's shift): asked as they stand.
        for (var i = 0; i < _bases.Count; i++)
        {
            var station = _bases[i];
            if (!station.CompareTag(Tags.BaseEnemy) || !station.isStanding)
                continue;
            var collider = station.reachCollider;
            if (collider == null || Touches(reach, collider.bounds))
                return true;
        }
        return false;
    }

    private static bool Touches(in Rect reach, in Rect box) =>
        box.xMax + Slack >= reach.xMin && box.xMin - Slack <= reach.xMax &&
        box.yMax + Slack >= reach.yMin && box.yMin - Slack <= reach.yMax;

    private void Refresh()
    {
        _frame = Time.frameCount;
        _stale = false;
        _playerCount = 0;
        _enemyCount = 0;
        for (var i = 0; i < _soldiers.Count; i++)
        {
            var soldier = _soldiers[i];
            if (soldier.isDestroyed)
                continue;
            var collider = soldier.reachCollider;
            if (collider == null)
                continue;
            if (soldier.CompareTag(Tags.Enemy))
                Append(ref _enemies, ref _enemyCount, collider.bounds);
            else if (soldier.CompareTag(Tags.Soldier))
                Append(ref _players, ref _playerCount, collider.bounds);
        }
    }

    private static void Append(ref Rect[] bounds, ref int count, Rect box)
    {
        if (count == bounds.Length)
            Array.Resize(ref bounds, bounds.Length * 2);
        bounds[count++] = box;
    }
}
