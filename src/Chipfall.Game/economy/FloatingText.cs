using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Tweening;

namespace Chipfall.Game.Economy;

/// <summary>
/// A pooled pop-up text: shown at a point, it rises in world y and goes back to its pool when the
/// rise ends. It moves itself each frame instead of through a tween, so that hundreds of pop-ups a
/// second cost no allocation; the curve is the tween library's default one.
/// </summary>
public sealed class FloatingText : Component, IPoolable
{
    public const float RiseHeight = 0.35f;
    private const Ease RiseEase = Ease.OutQuad;

    public WorldText? label;

    private ComponentPool<FloatingText>? _pool;
    // The rise in the parent's space, worked out once: the pool's parent stays put, and a frame of
    // thousands of pop-ups then moves each without a round trip through world space.
    private Vector3 _fromLocal;
    private Vector3 _toLocal;
    private float _duration;
    private float _elapsed;
    private bool _isInPool;

    bool IPoolable.isInPool { get => _isInPool; set => _isInPool = value; }

    /// <summary>True while the text waits in its pool.</summary>
    public bool isInPool => _isInPool;

    public bool isRising { get; private set; }

    /// <summary>The shown text, empty without a label.</summary>
    public string text => label?.text ?? "";

    protected override void Awake()
    {
        label ??= GetComponent<WorldText>() ?? GetComponentInChildren<WorldText>(true) ?? gameObject.AddComponent<WorldText>();
    }

    /// <summary>Shows <paramref name="value"/> at <paramref name="position"/> and rises over
    /// <paramref name="riseTime"/> seconds, then returns to <paramref name="pool"/>.</summary>
    public void Show(string value, Color color, float scale, Vector3 position, float riseTime, ComponentPool<FloatingText>? pool)
    {
        if (label != null)
        {
            label.text = value;
            label.color = color;
        }
        transform.localScale = new Vector3(scale);
        transform.position = position;
        _fromLocal = transform.localPosition;
        var top = position with { Y = position.Y + RiseHeight };
        _toLocal = transform.parent is { } parent ? parent.InverseTransformPoint(top) : top;
        _duration = riseTime;
        _elapsed = 0f;
        _pool = pool;
        isRising = true;
    }

    protected override void Update()
    {
        if (!isRising)
            return;
        _elapsed += Time.deltaTime;
        var progress = _duration > 0f ? _elapsed / _duration : 1f;
        transform.localPosition = Vector3.Lerp(_fromLocal, _toLocal, Easing.Evaluate(RiseEase, progress));
        if (progress < 1f)
            return;
        isRising = false;
        var pool = _pool;
        _pool = null;
        if (pool != null)
            pool.Release(this);
        else
            gameObject.SetActive(false);
    }
}
