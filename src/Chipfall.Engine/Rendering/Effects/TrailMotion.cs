using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Rendering.Effects;

/// <summary>A point of a trail: where the object was, and when.</summary>
internal readonly record struct TrailPoint(Vector2 position, float time);

/// <summary>
/// What a trail's frame step reads and writes: its settings, its ring of points and where the ring
/// stands. Kept apart from the trail, in the render system's <see cref="TrailMotionTable"/>, so that
/// the step over thousands of drops walks one array instead of loading every trail object.
/// </summary>
internal struct TrailMotion
{
    public Transform? transform;
    // Position and time side by side: adding or expiring a point touches one entry.
    public TrailPoint[] points;
    // Copies of the newest point's position and the oldest point's time, so that a frame in which
    // the trail neither grows nor loses a point does not touch the ring.
    public Vector2 newest;
    public int head; // index of the newest point
    public int count;
    public float oldestTime;
    public float time;
    public float minVertexDistance;
    public bool emitting;
    public bool useUnscaledTime;
    /// <summary>Listed for the frame step (the trail is enabled).</summary>
    public bool stepped;
    public bool boundsStale;

    public static TrailMotion Create(int capacity) => new()
    {
        points = new TrailPoint[capacity],
        time = 0.35f,
        minVertexDistance = 0.05f,
        emitting = true,
        boundsStale = true,
    };

    public void Clear()
    {
        count = 0;
        head = 0;
        boundsStale = true;
    }

    public void Step(float scaledTime, float unscaledTime)
    {
        var current = useUnscaledTime ? unscaledTime : scaledTime;
        if (emitting && transform != null)
        {
            var p = transform.position;
            AddPoint(new Vector2(p.X, p.Y), current);
        }
        Expire(current);
        // Bounds are only needed when the trail is drawn; work them out then.
        boundsStale = true;
    }

    /// <summary>Starts loading the entry the next point goes to. Reading the ring's length to wrap
    /// would wait for the very load being asked for, so after the last entry this asks for the
    /// memory just past the ring, which is harmless for a hint.</summary>
    public readonly unsafe void PrefetchNextPoint()
    {
        var first = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(points));
        Prefetch.Address(first + (head + 1) * sizeof(TrailPoint));
    }

    public void AddPoint(Vector2 position, float at)
    {
        if (count > 0 && Vector2.DistanceSquared(newest, position) < minVertexDistance * minVertexDistance)
            return;
        if (count == 0 || ++head == points.Length)
            head = 0;
        points[head] = new TrailPoint(position, at);
        newest = position;
        boundsStale = true;
        if (count == points.Length)
            oldestTime = points[RingIndex(0)].time; // a full ring just lost its oldest point
        else if (++count == 1)
            oldestTime = at;
    }

    private void Expire(float current)
    {
        while (count > 0 && current - oldestTime > time)
        {
            count--;
            if (count > 0)
                oldestTime = points[RingIndex(0)].time;
        }
    }

    /// <summary>The ring index of point <paramref name="fromOldest"/> (0 to count − 1): it lies less
    /// than one ring behind the head, so one wrap does, without a division per step.</summary>
    public readonly int RingIndex(int fromOldest)
    {
        var index = head - (count - 1) + fromOldest;
        return index < 0 ? index + points.Length : index;
    }
}
