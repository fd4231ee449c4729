/*
 * Finds the colour at a position by blending the two keys around it. The constructor makes its own
 * clamped and sorted copy of the keys, and Evaluate relies on that order when it walks them to the
 * first key at or past the time. Times outside the keys take the nearest end's colour.
 */
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Effects;

/// <summary>
/// Colours along a line from 0 to 1, given by keys at increasing times and blended linearly between
/// them. Evaluating allocates nothing.
/// </summary>
public sealed class ColorGradient
{
    private readonly Key[] _keys;

    public ColorGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        _keys = new Key[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            _keys[i] = new Key(Mathf.Clamp01(keys[i].time), keys[i].color);
        // Array.Sort does not promise to keep the given order of keys with equal times.
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public ColorGradient(Color start, Color end) : this((0f, start), (1f, end))
    {
    }

    public int keyCount => _keys.Length;

    public Color Evaluate(float time)
    {
        if (time <= _keys[0].time)
            return _keys[0].color;
        // With keys at 0.2 and 0.6, time 0.3 blends 0.1 / 0.4 = 0.25 of the way.
        for (var i = 1; i < _keys.Length; i++)
        {
            var next = _keys[i];
            if (time <= next.time)
            {
                var previous = _keys[i - 1];
                var span = next.time - previous.time;
                return span <= 0f ? next.color : Color.LerpUnclamped(previous.color, next.color, (time - previous.time) / span);
            }
        }
        return _keys[^1].color;
    }

    private readonly record struct Key(float time, Color color);
}
