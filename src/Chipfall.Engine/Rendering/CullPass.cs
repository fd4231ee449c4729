using System.Runtime.ExceptionServices;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// Works out, for every listed renderer, whether the view sees it and where it sorts. With
/// thousands of renderers the bounds (transform walks over objects spread through memory) cost
/// more than anything else in the frame's set-up, so past <see cref="ParallelFrom"/> renderers the
/// list is cut into chunks shared by a few worker threads and the calling one. Bounds read only
/// transforms and the renderer's own state, and each chunk writes only its own slots, so the result
/// is the same whichever thread takes a chunk. Nothing is allocated once the workers exist.
/// </summary>
internal sealed class CullPass : IDisposable
{
    public const int ParallelFrom = 4096;

    /// <summary>Key of a renderer the view does not see.</summary>
    public const ulong Culled = ulong.MaxValue;

    private const int ChunkSize = 512;

    private readonly SemaphoreSlim _start = new(0);
    // Workers still busy with the job; the calling thread spins on it rather than blocking, since
    // a blocking wait allocates the first time it sleeps and the frame allocates nothing.
    private int _busyWorkers;
    private Thread[]? _workers;
    private volatile bool _stopping;
    private bool _disposed;

    // The job in hand.
    private List<Renderer>? _renderers;
    private ulong[] _keys = Array.Empty<ulong>();
    private RenderView _view;
    private int _count;
    private int _nextChunk;
    private Exception? _error;

    /// <summary>Fills <c>keys[i]</c> with the sort key of renderer <c>i</c>, or <see cref="Culled"/>
    /// (marking it not visible) when the view does not see it.</summary>
    public void Run(List<Renderer> renderers, int count, in RenderView view, ulong[] keys)
    {
        _renderers = renderers;
        _keys = keys;
        _view = view;
        _count = count;
        _nextChunk = 0;
        _error = null;
        var workers = count >= ParallelFrom ? Workers() : null;
        if (workers != null)
        {
            Volatile.Write(ref _busyWorkers, workers.Length);
            _start.Release(workers.Length);
        }
        TakeChunks();
        if (workers != null)
        {
            var spin = new SpinWait();
            while (Volatile.Read(ref _busyWorkers) != 0)
                spin.SpinOnce();
        }
        _renderers = null;
        if (_error is { } error)
            ExceptionDispatchInfo.Capture(error).Throw();
    }

    private Thread[]? Workers()
    {
        if (_workers != null || _disposed)
            return _workers;
        var count = Math.Min(4, Environment.ProcessorCount - 1);
        if (count < 1)
            return null;
        _workers = new Thread[count];
        for (var i = 0; i < count; i++)
        {
            _workers[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"Cull {i + 1}" };
            _workers[i].Start();
        }
        return _workers;
    }

    private void WorkerLoop()
    {
        while (true)
        {
            _start.Wait();
            if (_stopping)
                return;
            TakeChunks();
            Interlocked.Decrement(ref _busyWorkers);
        }
    }

    private void TakeChunks()
    {
        try
        {
            while (true)
            {
                var first = (Interlocked.Increment(ref _nextChunk) - 1) * ChunkSize;
                if (first >= _count)
                    return;
                Cull(first, Math.Min(first + ChunkSize, _count));
            }
        }
        catch (Exception error)
        {
            Interlocked.CompareExchange(ref _error, error, null);
        }
    }

    private void Cull(int from, int to)
    {
        var renderers = _renderers!;
        var keys = _keys;
        for (var i = from; i < to; i++)
        {
            var renderer = renderers[i];
            if (renderer.TryGetWorldBounds(out var bounds) && !_view.IsVisible(bounds))
            {
                renderer.isVisible = false;
                keys[i] = Culled;
                continue;
            }
            keys[i] = RenderSystem.SortKey(renderer);
        }
    }

    /// <summary>Lets the workers go; culling goes on in the calling thread alone.</summary>
    public void Dispose()
    {
        _disposed = true;
        if (_workers == null)
            return;
        _stopping = true;
        _start.Release(_workers.Length);
        _workers = null;
    }
}
