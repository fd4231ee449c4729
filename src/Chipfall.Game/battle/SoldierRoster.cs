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
    private readonly Side _players = new();
    private readonly Side _enemies = new();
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
        if ((isEnemy ? _players : _enemies).AnyTouching(reach))
            return true;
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
        _players.Clear();
        _enemies.Clear();
        for (var i = 0; i < _soldiers.Count; i++)
        {
            var soldier = _soldiers[i];
            if (soldier.isDestroyed)
                continue;
            var collider = soldier.reachCollider;
            if (collider == null)
                continue;
            if (soldier.CompareTag(Tags.Enemy))
                _enemies.Append(collider.bounds);
            else if (soldier.CompareTag(Tags.Soldier))
                _players.Append(collider.bounds);
        }
        _players.Sort();
        _enemies.Sort();
    }

    /// <summary>One side's boxes, sorted along the axis they spread most on (along the lane in
    /// play), so a scan looks only at the run of boxes level with it.</summary>
    private sealed class Side
    {
        private Rect[] _boxes = new Rect[64];
        private float[] _starts = new float[64];
        private int _count;
        private bool _alongY;
        private float _longest;

        public void Clear() => _count = 0;

        public void Append(Rect box)
        {
            if (_count == _boxes.Length)
            {
                Array.Resize(ref _boxes, _boxes.Length * 2);
                Array.Resize(ref _starts, _boxes.Length);
            }
            _boxes[_count++] = box;
        }

        public void Sort()
        {
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            for (var i = 0; i < _count; i++)
            {
                minX = MathF.Min(minX, _boxes[i].x);
                maxX = MathF.Max(maxX, _boxes[i].x);
                minY = MathF.Min(minY, _boxes[i].y);
                maxY = MathF.Max(maxY, _boxes[i].y);
            }
            _alongY = maxY - minY > maxX - minX;
            _longest = 0f;
            for (var i = 0; i < _count; i++)
            {
                _starts[i] = _alongY ? _boxes[i].y : _boxes[i].x;
                _longest = MathF.Max(_longest, _alongY ? _boxes[i].height : _boxes[i].width);
            }
            Array.Sort(_starts, _boxes, 0, _count);
        }

        public bool AnyTouching(in Rect reach)
        {
            var from = _alongY ? reach.yMin : reach.xMin;
            var to = _alongY ? reach.yMax : reach.xMax;
            // The first box that can still reach past the scan's start: none before it ends late enough.
            var i = LowerBound(from - _longest - 2f * Slack);
            for (; i < _count && _starts[i] - Slack <= to; i++)
            {
                if (Touches(reach, _boxes[i]))
                    return true;
            }
            return false;
        }

        private int LowerBound(float start)
        {
            int low = 0, high = _count;
            while (low < high)
            {
                var middle = (low + high) >> 1;
                if (_starts[middle] < start)
                    low = middle + 1;
                else
                    high = middle;
            }
            return low;
        }
    }
}
