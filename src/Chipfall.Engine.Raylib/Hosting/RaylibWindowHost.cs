using Chipfall.Engine.Audio;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Input;
using Chipfall.Engine.Raylib.Audio;
using Chipfall.Engine.Raylib.Graphics;
using Chipfall.Engine.Raylib.Input;
using Chipfall.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chipfall.Engine.Raylib.Hosting;

/// <summary>
/// Runs the engine in a resizable Raylib window: the mouse is the first touch, frames are capped
/// at the game's target frame rate unless the options fix a cap, and closing the window tears the
/// scenes down and flushes the store before it returns.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private readonly RaylibGraphics _graphics;
    private readonly RaylibInputPoller _poller = new();
    private readonly IAudioBackend _audio;
    private readonly InputSystem _input;
    private int _appliedFrameRate;
    private bool _disposed;

    public RaylibWindowHost(WindowOptions options, IPreferenceStore store, int seed)
    {
        _options = options;
        SetTraceLogLevel(RaylibLogLevel);
        // No multisampling: shapes carry their own soft edges (see RaylibGraphics.Shapes), and on a
        // software renderer multisampling would cost more than the rest of the frame.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.width, options.height, options.title);
        // Raylib returns from a failed start with no window; anything drawn next would crash.
        if (!IsWindowReady())
            throw new NoDisplayException();
        SetWindowMinSize(270, 480);
        _appliedFrameRate = options.frameRateCap ?? options.targetFps;
        SetTargetFPS(Math.Max(0, _appliedFrameRate));
        // Escape belongs to the game (closing panels), not to the window.
        SetExitKey(KeyboardKey.Null);
        _graphics = new RaylibGraphics();
        _graphics.LoadFonts();
        context = new EngineContext(store, _graphics, seed) { targetFrameRate = options.targetFps };
        _input = context.GetSystem<InputSystem>();
        _audio = RaylibAudioBackend.Open();
        context.GetSystem<AudioSystem>().backend = _audio;
        Log.Info($"Window opened: {GetScreenWidth()}x{GetScreenHeight()}");
    }

    /// <summary>Raylib's own messages shown; loaders that expect noise lower it and return to this.</summary>
    internal const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    public EngineContext context { get; }

    /// <summary>True when a window can be opened: a display is named and its server answers.
    /// Without one, Raylib would crash the process.</summary>
    public static bool HasDisplay() => DisplayProbe.CanOpenWindow();

    /// <summary>What the player is told when no window can be opened.</summary>
    public const string NoDisplayMessage =
        "No display found (DISPLAY and WAYLAND_DISPLAY name no running display server); Chipfall needs a graphical session. Under a headless machine, run it through xvfb-run.";

    /// <summary>Runs frames until the window closes or the frame budget is spent; returns the
    /// process exit code (1 when a requested screenshot could not be written).</summary>
    public int Run()
    {
        var frame = 0;
        while (!WindowShouldClose())
        {
            frame++;
            var last = _options.frames.HasValue && frame >= _options.frames.Value;
            if (last && _options.screenshotPath != null)
                _graphics.RequestCapture(_options.screenshotPath);
            RunFrame();
            if (last)
                break;
        }
        if (_options.screenshotPath != null && _graphics.lastCapture == null)
        {
            Log.Error($"No screenshot was written to {_options.screenshotPath}.");
            return 1;
        }
        return 0;
    }

    /// <summary>The backend, for what it counts of each frame.</summary>
    public RaylibGraphics graphics => _graphics;

    /// <summary>One frame: the frame-rate cap brought up to date, input polled, the engine's frame
    /// run and presented (waiting for the cap, if any).</summary>
    public void RunFrame()
    {
        var wanted = _options.frameRateCap ?? context.targetFrameRate;
        if (wanted != _appliedFrameRate)
        {
            _appliedFrameRate = wanted;
            SetTargetFPS(Math.Max(0, wanted));
        }
        _poller.Poll(_input);
        context.RunFrame(GetFrameTime());
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        context.Dispose();
        (_audio as IDisposable)?.Dispose();
        _graphics.Dispose();
        CloseWindow();
        Log.Info("Window closed.");
    }
}
