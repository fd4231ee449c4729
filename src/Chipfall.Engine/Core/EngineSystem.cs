using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.Core;

/// <summary>
/// An engine-wide service with per-frame work (input, physics, tweens, drawing, the interface).
/// Systems run in ascending <see cref="order"/> within each phase. A system is created once per
/// engine through <see cref="EngineContext.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    private EngineContext? _context;

    public EngineContext context => _context ?? throw new InvalidOperationException("System is not registered.");
    internal void Bind(EngineContext owner) => _context = owner;

    /// <summary>Phase ordering; lower runs first.</summary>
    public virtual int order => 0;

    /// <summary>After the clock advanced and input was read, before starts and fixed steps.</summary>
    public virtual void EarlyUpdate() { }

    /// <summary>Once per fixed step, after the components' <c>FixedUpdate</c>.</summary>
    public virtual void FixedStep(float deltaTime) { }

    /// <summary>After the components' <c>Update</c> and the coroutines.</summary>
    public virtual void Update() { }

    /// <summary>After the components' <c>LateUpdate</c>.</summary>
    public virtual void LateUpdate() { }

    /// <summary>Draws this system's part of the frame.</summary>
    public virtual void Render(IGraphics graphics) { }

    /// <summary>After end-of-frame destruction and scene activation.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>When the engine shuts down.</summary>
    public virtual void Shutdown() { }
}
