using System.Numerics;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineBlendMode = Chipfall.Engine.Rendering.BlendMode;
using EngineTexture = Chipfall.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Chipfall.Engine.Raylib.Graphics;

/// <summary>Draws the engine's frames into the Raylib window.</summary>
public sealed partial class RaylibGraphics : IGraphics, IDisposable
{
    private readonly Dictionary<int, RlTexture> _textures = new();
    private readonly Stack<Rect> _clips = new();
    private int _nextTextureId = 1;
    private string? _capturePath;
    private bool _inFrame;
    private EngineBlendMode _blendMode;
    private uint _boundTexture;
    private RaylibFrameStats _counting;
    private int _frameWidth;
    private int _frameHeight;

    public int screenWidth => GetScreenWidth();
    public int screenHeight => GetScreenHeight();

    /// <summary>Set after a capture request is served: the path written, or null on failure.</summary>
    public string? lastCapture { get; private set; }
    public bool captureFailed { get; private set; }

    /// <summary>The counts of the last finished frame.</summary>
    public RaylibFrameStats lastFrame { get; private set; }

    public void BeginFrame(Mathematics.Color clear)
    {
        BeginDrawing();
        ClearBackground(clear.ToRaylib());
        _inFrame = true;
        _blendMode = EngineBlendMode.Alpha;
        _counting = default;
        _boundTexture = 0;
        _frameWidth = GetScreenWidth();
        _frameHeight = GetScreenHeight();
    }

    public void EndFrame()
    {
        SetBlendMode(EngineBlendMode.Alpha);
        while (_clips.Count > 0)
            PopClip();
        if (_capturePath != null)
        {
            Capture(_capturePath);
            _capturePath = null;
        }
        var presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        EndDrawing();
        _counting.presentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
        lastFrame = _counting;
        _inFrame = false;
    }

    // Raylib binds a texture per call; a call with another texture than the last one ends the
    // batch's current draw call.
    private void Bind(uint texture)
    {
        _counting.drawCalls++;
        if (texture == _boundTexture)
            return;
        _boundTexture = texture;
        _counting.textureSwitches++;
    }



    // The part of a quad inside the window (turns ignored): what the rasteriser fills.
    private double OnScreenArea(float x0, float y0, float x1, float y1)
    {
        var width = Math.Min(Math.Max(x0, x1), _frameWidth) - Math.Max(Math.Min(x0, x1), 0f);
        var height = Math.Min(Math.Max(y0, y1), _frameHeight) - Math.Max(Math.Min(y0, y1), 0f);
        return width > 0f && height > 0f ? width * height : 0.0;
    }

    public void SetBlendMode(EngineBlendMode mode)
    {
        if (mode == _blendMode)
            return;
        _blendMode = mode;
        if (!_inFrame)
            return;
        _counting.blendSwitches++;
        if (mode == EngineBlendMode.Additive)
            BeginBlendMode(Raylib_cs.BlendMode.Additive);
        else if (mode == EngineBlendMode.Premultiplied)
            BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        else
            EndBlendMode();
    }

    public void DrawTexture(EngineTexture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Mathematics.Color tint)
    {
        if (!_inFrame || !_textures.TryGetValue(texture.id, out var handle))
            return;
        Bind(handle.Id);
        _counting.pixels += OnScreenArea(destination.x - origin.X, destination.y - origin.Y, destination.x - origin.X + destination.width, destination.y - origin.Y + destination.height);
        DrawTexturePro(handle, source.ToRaylib(), destination.ToRaylib(), origin, rotationDegrees, tint.ToRaylib());
    }

    public void PushClip(Rect rect)
    {
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            var min = Vector2.Max(outer.min, rect.min);
            var max = Vector2.Max(min, Vector2.Min(outer.max, rect.max));
            rect = Rect.FromMinMax(min, max);
        }
        _clips.Push(rect);
        if (_inFrame)
            ApplyClip(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
            return;
        _clips.Pop();
        if (!_inFrame)
            return;
        EndScissorMode();
        _counting.clipChanges++;
        if (_clips.Count > 0)
            ApplyClip(_clips.Peek());
    }

    private void ApplyClip(Rect rect)
    {
        _counting.clipChanges++;
        BeginScissorMode((int)MathF.Floor(rect.x), (int)MathF.Floor(rect.y), (int)MathF.Ceiling(rect.width), (int)MathF.Ceiling(rect.height));
    }

    public unsafe EngineTexture CreateTexture(ImageData image)
    {
        RlTexture handle;
        fixed (byte* pixels = image.pixels)
        {
            var native = new Image
            {
                Data = pixels,
                Width = image.width,
                Height = image.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            handle = LoadTextureFromImage(native);
        }
        SetTextureFilter(handle, TextureFilter.Bilinear);
        var texture = new EngineTexture(_nextTextureId++, image.width, image.height, image.name);
        _textures[texture.id] = handle;
        return texture;
    }

    public unsafe void UpdateTexture(EngineTexture texture, ImageData image)
    {
        if (!_textures.TryGetValue(texture.id, out var handle))
            return;
        if (image.width != texture.width || image.height != texture.height)
            throw new ArgumentException($"Texture {texture.name} is {texture.width}x{texture.height}, the image {image.width}x{image.height}.", nameof(image));
        fixed (byte* pixels = image.pixels)
            Raylib_cs.Raylib.UpdateTexture(handle, pixels);
    }

    public void DeleteTexture(EngineTexture texture)
    {
        if (_textures.Remove(texture.id, out var handle))
        {
            if (_shapeSheet.HasValue && _shapeSheet.Value.texture.Id == handle.Id)
                ResetShapeTexture();
            UnloadTexture(handle);
        }
        texture.isDeleted = true;
    }

    public void RequestCapture(string path) => _capturePath = path;

    /// <summary>Reads the finished frame before it is presented and writes it to exactly
    /// <paramref name="path"/> (Raylib's own screenshot call would drop the folder).</summary>
    private void Capture(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Raylib batches draws until the frame ends; flush so the capture holds them.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (ExportImage(image, full))
            {
                lastCapture = full;
                Log.Info($"Screenshot saved: {full}");
            }
            else
            {
                captureFailed = true;
                Log.Error($"Screenshot could not be written to {full}.");
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var handle in _textures.Values)
            UnloadTexture(handle);
        _textures.Clear();
        DisposeFonts();
    }
}
