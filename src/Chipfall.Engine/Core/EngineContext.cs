using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;

namespace Chipfall.Engine.Core;

/// <summary>
/// One running engine: clock, scenes, prefabs, lifecycle, scheduler, systems, store and graphics.
/// The engine whose frame runs on a thread is that thread's <see cref="Current"/>, which the static
/// facades (<see cref="Time"/>, <see cref="GameRandom"/>, <see cref="Prefs"/>) read, so engines
/// in parallel tests never share state.
/// </summary>
public sealed class EngineContext : IDisposable
{
    [ThreadStatic]
    private static EngineContext? _current;

    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private bool _disposed;

    /// <summary>Counts changes to watched transforms (see <see cref="Transform.AddWatchers"/>):
    /// unchanged, none of them moved, turned, scaled, changed parent or changed layer.</summary>
    internal uint watchedTransformChanges;

    /// <summary>Counts changes that can move, show, hide or restack an interface element (see
    /// <see cref="GameObject.isInterface"/>): unchanged, the interface's last placement holds.</summary>
    internal uint interfaceChanges;

    public EngineContext(IPreferenceStore store, IGraphics? graphics = null, int randomSeed = 1)
    {
        prefs = store;
        this.graphics = graphics ?? new NullGraphics();
        random = new SeededRandom(randomSeed);
        clock = new GameClock();
        lifecycle = new ComponentLifecycle(this);
        scheduler = new Scheduler(this);
        MakeCurrent();
        scenes = new SceneManager(this);
        prefabs = new PrefabLibrary(this);
    }

    public static EngineContext Current =>
        _current ?? throw new InvalidOperationException("No engine runs on this thread; create a host first.");

    public static EngineContext? CurrentOrNull => _current;

    public GameClock clock { get; }
    public SceneManager scenes { get; }
    public PrefabLibrary prefabs { get; }
    public SeededRandom random { get; }
    public IPreferenceStore prefs { get; }
    public IGraphics graphics { get; }
    internal ComponentLifecycle lifecycle { get; }
    internal Scheduler scheduler { get; }

    /// <summary>Colour the frame is cleared with before anything draws.</summary>
    public Color clearColor { get; set; } = Color.FromBytes(12, 16, 24);

    /// <summary>When true (tests), an exception in a component stops the frame; otherwise it is
    /// logged and the frame goes on.</summary>
    public bool rethrowComponentErrors { get; set; }

    public bool isInFrame { get; private set; }

    /// <summary>Frames per second the host caps drawing at; 0 or less leaves it uncapped.</summary>
    public int targetFrameRate { get; set; } = 60;
    /// <summary>When false the frame skips its drawing phase: a headless run that nobody watches
    /// (a bot playing for hours) spends nothing on pictures. Everything else runs as usual.</summary>
    public bool drawsFrames { get; set; } = true;

    public int pendingDestroyCount => lifecycle.pendingDestroyCount;
    public int runningCoroutineCount => scheduler.runningCoroutines;
    public int pendingDelayedCallCount => scheduler.pendingCalls;

    public void MakeCurrent() => _current = this;

    /// <summary>Defers awakening of components created inside the scope until it ends.</summary>
    public IDisposable BeginConstruction() => lifecycle.BeginConstruction();

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var system = new T();
        AddSystem(system);
        return system;
    }

    public T? TryGetSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    public void AddSystem(EngineSystem system)
    {
        var type = system.GetType();
        if (_systemsByType.ContainsKey(type))
            throw new InvalidOperationException($"A {type.Name} is already registered.");
        system.Bind(this);
        _systemsByType[type] = system;
        var index = _systems.Count;
        while (index > 0 && _systems[index - 1].order > system.order)
            index--;
        _systems.Insert(index, system);
    }

    /// <summary>
    /// Runs one frame: clock, early systems (input), starts, fixed steps (component
    /// <c>FixedUpdate</c>, then systems such as physics), <c>Update</c>, coroutines and delayed
    /// calls, system updates (tweens), <c>LateUpdate</c>, drawing, end-of-frame destruction, scene
    /// activation and the store's frame hand-off.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        isInFrame = true;
        try
        {
            clock.BeginFrame(realDeltaSeconds);
            ForEachSystem(static s => s.EarlyUpdate());
            lifecycle.RunStarts();

            for (var step = 0; step < MaxFixedStepsPerFrame && clock.TryBeginFixedStep(); step++)
            {
                try
                {
                    lifecycle.RunFixedUpdate();
                    var dt = clock.fixedDeltaTime;
                    for (var i = 0; i < _systems.Count; i++)
                        _systems[i].FixedStep(dt);
                }
                finally
                {
                    clock.inFixedStep = false;
                }
            }
            // Drop the backlog of a stall rather than replaying it frame after frame.
            if (clock.fixedAccumulator > clock.fixedDeltaTime * MaxFixedStepsPerFrame)
                clock.fixedAccumulator = 0;

            lifecycle.RunStarts();
            lifecycle.RunUpdate();
            scheduler.Tick();
            ForEachSystem(static s => s.Update());
            lifecycle.RunLateUpdate();
            ForEachSystem(static s => s.LateUpdate());

            if (drawsFrames)
            {
                graphics.BeginFrame(clearColor);
                for (var i = 0; i < _systems.Count; i++)
                    _systems[i].Render(graphics);
                graphics.EndFrame();
            }

            lifecycle.EndOfFrame();
            scenes.EndOfFrame();
            ForEachSystem(static s => s.EndOfFrame());
            prefs.EndFrame();
        }
        finally
        {
            isInFrame = false;
            clock.EndFrame();
        }
    }

    public const int MaxFixedStepsPerFrame = 8;

    private void ForEachSystem(Action<EngineSystem> call)
    {
        for (var i = 0; i < _systems.Count; i++)
            call(_systems[i]);
    }

    /// <summary>Destroys every object, shuts systems down and flushes the store to disk.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        MakeCurrent();
        try
        {
            scenes.UnloadAll();
            foreach (var system in _systems)
                system.Shutdown();
        }
        catch (Exception error)
        {
            Log.Error($"Shutdown failed: {error.Message}");
        }
        finally
        {
            prefs.Dispose();
            if (_current == this)
                _current = null;
        }
    }
}
