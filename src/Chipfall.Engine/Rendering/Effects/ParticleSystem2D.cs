using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Effects;

/// <summary>
/// A simple 2D particle system: bursts at the start of each cycle, a steady rate over time and
/// <see cref="Emit"/>; particles start in a circle around the object, fly in a cone of directions,
/// fall with <see cref="gravity"/>, slow with <see cref="drag"/>, and fade and shrink over their
/// life. Particles live in a fixed array of <see cref="maxParticles"/>: emitting more than fit
/// drops the extra ones, and nothing is allocated per frame. With <see cref="useUnscaledTime"/> it
/// runs on while the game is paused.
/// </summary>
public sealed class ParticleSystem2D : Renderer
{
    private Particle[] _particles = new Particle[100];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _burstPending;
    private uint _random = 0x2545F491u;
    private Rect _bounds;

    public Sprite? sprite { get; set; }

    // Main.
    public float duration { get; set; } = 1f;
    public bool loop { get; set; } = true;

    /// <summary>Start playing whenever the object becomes enabled (pooled effects replay).</summary>
    public bool playOnEnable { get; set; } = true;

    public bool useUnscaledTime { get; set; }

    /// <summary>World space: particles stay where they were born when the object moves.</summary>
    public bool simulateInWorldSpace { get; set; } = true;

    public ParticleStopAction stopAction { get; set; }

    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size == _particles.Length)
                return;
            Array.Resize(ref _particles, size);
            _count = Math.Min(_count, size);
        }
    }

    // Start values; each range is (min, max) and picked uniformly.
    public Vector2 startLifetime { get; set; } = new(1f, 1f);
    public Vector2 startSpeed { get; set; } = new(1f, 2f);
    public Vector2 startSize { get; set; } = new(0.1f, 0.2f);
    public Vector2 startRotation { get; set; } = Vector2.Zero;
    public Vector2 startAngularVelocity { get; set; } = Vector2.Zero;
    public Color startColor { get; set; } = Color.white;

    /// <summary>When set, each particle's colour is picked between <see cref="startColor"/> and this.</summary>
    public Color? startColorAlternate { get; set; }

    // Emission.
    public float rateOverTime { get; set; } = 10f;
    public int burstCount { get; set; }

    // Shape.
    public float shapeRadius { get; set; }

    /// <summary>Centre of the emission cone in degrees, counter-clockwise from +x; 90 is up.</summary>
    public float direction { get; set; } = 90f;

    /// <summary>Width of the emission cone in degrees; 360 sends particles every way.</summary>
    public float spread { get; set; } = 360f;

    // Over lifetime.
    public Vector2 gravity { get; set; } = Vector2.Zero;
    public float drag { get; set; }
    public bool fadeOverLifetime { get; set; } = true;
    public float endSizeFactor { get; set; } = 1f;
    public ColorGradient? colorOverLifetime { get; set; }

    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying;
    public int particleCount => _count;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive() => isPlaying || _count > 0;

    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    public void Seed(uint seed) => _random = seed == 0 ? 0x2545F491u : seed;

    public void Play()
    {
        isPlaying = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _burstPending = burstCount > 0;
        if (_burstPending && gameObject.activeInHierarchy)
        {
            _burstPending = false;
            Emit(burstCount);
        }
    }

    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, as many as still fit.</summary>
    public void Emit(int count)
    {
        var origin = transform.position;
        for (var i = 0; i < count && _count < _particles.Length; i++)
            Spawn(new Vector2(origin.X, origin.Y));
    }

    protected override void OnRendererEnabled()
    {
        if (playOnEnable)
            Play();
    }

    protected override void OnRendererDisabled()
    {
        isPlaying = false;
        _count = 0;
    }

    protected internal override void Update()
    {
        var clock = gameObject.context.clock;
        Simulate(useUnscaledTime ? clock.unscaledDeltaTime : clock.frameDeltaTime);
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0f)
            deltaTime = 0f;
        if (_burstPending)
        {
            _burstPending = false;
            Emit(burstCount);
        }
        Age(deltaTime);
        if (isPlaying && deltaTime > 0f)
            EmitOverTime(deltaTime);
        UpdateBounds();

        if (!isPlaying && _count == 0 && stopAction != ParticleStopAction.None)
        {
            var action = stopAction;
            stopAction = ParticleStopAction.None;
            if (action == ParticleStopAction.Destroy)
                GameObject.Destroy(gameObject);
            else
                gameObject.SetActive(false);
        }
    }

    private void EmitOverTime(float deltaTime)
    {
        var remaining = deltaTime;
        // Cycles may wrap inside one frame; bursts come at each cycle's start.
        while (remaining > 0f && isPlaying)
        {
            var cycleLeft = MathF.Max(duration, 1e-3f) - _cycleTime;
            var step = MathF.Min(remaining, cycleLeft);
            _emitDebt += rateOverTime * step;
            var whole = (int)_emitDebt;
            if (whole > 0)
            {
                _emitDebt -= whole;
                Emit(whole);
            }
            _cycleTime += step;
            remaining -= step;
            if (_cycleTime >= MathF.Max(duration, 1e-3f))
            {
                if (!loop)
                {
                    isPlaying = false;
                    break;
                }
                _cycleTime = 0f;
                if (burstCount > 0)
                    Emit(burstCount);
            }
        }
    }

    private void Age(float deltaTime)
    {
        if (deltaTime <= 0f)
            return;
        var damping = drag > 0f ? MathF.Max(0f, 1f - drag * deltaTime) : 1f;
        var g = gravity * deltaTime;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + g) * damping;
            p.position += p.velocity * deltaTime;
            p.rotation += p.angularVelocity * deltaTime;
            i++;
        }
    }

    private void Spawn(Vector2 origin)
    {
        ref var p = ref _particles[_count++];
        var angle = (direction + (NextFloat() - 0.5f) * spread) * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = Vector2.Zero;
        if (shapeRadius > 0f)
        {
            var a = NextFloat() * MathF.Tau;
            var r = shapeRadius * MathF.Sqrt(NextFloat());
            offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        p.position = simulateInWorldSpace ? origin + offset : offset;
        p.velocity = dir * Range(startSpeed);
        p.age = 0f;
        p.lifetime = MathF.Max(1e-3f, Range(startLifetime));
        p.size = Range(startSize);
        p.rotation = Range(startRotation);
        p.angularVelocity = Range(startAngularVelocity);
        p.color = startColorAlternate is { } other ? Color.LerpUnclamped(startColor, other, NextFloat()) : startColor;
    }

    private void UpdateBounds()
    {
        if (_count == 0)
        {
            _bounds = default;
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var largest = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            min = Vector2.Min(min, p.position);
            max = Vector2.Max(max, p.position);
            largest = MathF.Max(largest, p.size);
        }
        largest *= MathF.Max(1f, endSizeFactor);
        if (!simulateInWorldSpace)
        {
            var origin = transform.position;
            var o = new Vector2(origin.X, origin.Y);
            var reach = MathF.Max(Vector2.Abs(min).Length(), Vector2.Abs(max).Length()) * MaxScale();
            min = o - new Vector2(reach);
            max = o + new Vector2(reach);
        }
        _bounds = Rect.FromMinMax(min - new Vector2(largest), max + new Vector2(largest));
    }

    private float MaxScale()
    {
        var s = transform.lossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = _bounds;
        return true;
    }

    protected internal override void Draw(RenderSystem system, IGraphics graphics)
    {
        if (_count == 0)
            return;
        var view = system.view;
        var texture = sprite?.texture;
        if (texture != null && texture.isDeleted)
            texture = null;
        var source = sprite?.rect ?? default;
        var scale = simulateInWorldSpace ? 1f : MaxScale();
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.normalizedAge;
            var color = p.color;
            if (colorOverLifetime != null)
                color *= colorOverLifetime.Evaluate(t);
            if (fadeOverLifetime)
                color.a *= 1f - t;
            if (color.a <= 0.004f)
                continue;
            var world = simulateInWorldSpace ? p.position : ToWorld(p.position);
            var screen = view.WorldToScreen(world);
            var size = p.size * Mathf.LerpUnclamped(1f, endSizeFactor, t) * scale * view.pixelsPerUnit;
            if (size < 0.5f)
                continue;
            if (texture != null)
                graphics.DrawTexture(texture, source, new Rect(screen.X, screen.Y, size, size), new Vector2(size * 0.5f), -p.rotation, color);
            else
                graphics.DrawCircle(screen, size * 0.5f, color);
        }
    }

    private Vector2 ToWorld(Vector2 local)
    {
        var world = transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }

    private float Range(Vector2 range) => range.X + (range.Y - range.X) * NextFloat();

    private float NextFloat()
    {
        // xorshift32: particles keep their own stream so they never shift the game's random numbers.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
