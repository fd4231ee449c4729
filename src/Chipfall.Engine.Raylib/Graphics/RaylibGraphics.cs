/*
 * Draws pictures and shapes as quads gathered in one batch, with Raylib's own calls as a second
 * path that has to be kept in order with it. BeginFrame resets the per-frame state, drawing calls
 * then mostly add quads, and EndFrame flushes them, serves a pending capture and presents. Blend
 * mode and clip are state that applies to whatever is submitted next, so changing either one
 * flushes first. Textures are looked up by the engine's own id, and DrawTexture and the shape
 * calls do nothing outside a frame.
 */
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
    /// <summary>
    /// Engine texture id to GPU handle. An id missing here makes DrawTexture and UpdateTexture
    /// return without doing anything.
    /// </summary>
    private readonly Dictionary<int, RlTexture> _textures = new();
    /// <summary>
    /// Each entry is already cut down to the one below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    private readonly QuadBatch _batch = new();
    /// <summary>
    /// Set before a draw through Raylib's own calls and cleared once FlushBatch has submitted them.
    /// </summary>
    private bool _nativePending;
    private int _nextTextureId = 1;
    private string? _capturePath;
    private bool _inFrame;
    private EngineBlendMode _blendMode;
    /// <summary>
    /// Used for counting only: Bind compares against it, and the batch gets its texture id
    /// separately with each quad.
    /// </summary>
    private uint _boundTexture;
    private RaylibFrameStats _counting;
    private int _frameWidth;
    private int _frameHeight;

    public int screenWidth => GetScreenWidth();
    public int screenHeight => GetScreenHeight();

    /// <summary>Set after a capture request is served: the path written, or null on failure.</summary>
    public string? lastCapture { get; private set; }
    /// <summary>
    /// A failed export sets this to true; a later successful capture does not clear it, and a
    /// failure leaves an earlier lastCapture in place.
    /// </summary>
    public bool captureFailed { get; private set; }

    /// <summary>The counts of the last finished frame.</summary>
    public RaylibFrameStats lastFrame { get; private set; }

    /// <summary>
    /// Alpha is assumed here rather than set, which holds because EndFrame switches back to it. The
    /// window size is read once so that a frame's pixel counts all use the same bounds.
    /// </summary>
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
        _batch.draws = 0;
        _batch.flushMilliseconds = 0;
        _batch.quadsDrawn = 0;
    }

    public void EndFrame()
    {
        // The blend mode and clips must be undone while _inFrame is still true, as SetBlendMode
        // and PopClip leave Raylib's state alone outside a frame. Clips the caller forgot to pop
        // are dropped here, so none reaches the next frame.
        SetBlendMode(EngineBlendMode.Alpha);
        while (_clips.Count > 0)
            PopClip();
        FlushBatch();
        _counting.flushMilliseconds = _batch.flushMilliseconds;
        _counting.quads = _batch.quadsDrawn;
        // The capture reads the screen, so it has to come after the flush and before EndDrawing
        // swaps the buffers. Its time stays out of presentMilliseconds, whose clock starts below.
        if (_capturePath != null)
        {
            Capture(_capturePath);
            _capturePath = null;
        }
        var presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        EndDrawing();
        _counting.gpuDraws = _batch.draws;
        _counting.presentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
        lastFrame = _counting;
        _inFrame = false;
    }

    /// <summary>Draws what the batch gathered, after whatever Raylib itself still holds.</summary>
    private void FlushBatch()
    {
        // Raylib's pending draws go first because BeforeNativeDraw emptied the batch ahead of
        // them: whatever the batch holds now was added later and belongs on top.
        if (_nativePending)
        {
            Rlgl.DrawRenderBatchActive();
            _nativePending = false;
        }
        _batch.Flush();
    }

    /// <summary>Before a draw through Raylib's own calls: what the batch holds goes first.</summary>
    private void BeforeNativeDraw()
    {
        _batch.Flush();
        _nativePending = true;
    }

    // A call with another texture than the last one starts a new draw in the batch.
    private void Bind(uint texture)
    {
        _counting.drawCalls++;
        // BeginFrame sets the bound texture to 0, so the first real texture of a frame counts as a
        // switch.
        if (texture == _boundTexture)
            return;
        _boundTexture = texture;
        _counting.textureSwitches++;
    }



    // The part of a quad inside the window (turns ignored): what the rasteriser fills.
    private double OnScreenArea(float x0, float y0, float x1, float y1)
    {
        // Corners may come in either order. In a window 540 wide, x from -10 to 30 gives min(30,
        // 540) - max(-10, 0) = 30; a quad wholly outside gives a negative side and counts as 0.
        var width = Math.Min(Math.Max(x0, x1), _frameWidth) - Math.Max(Math.Min(x0, x1), 0f);
        var height = Math.Min(Math.Max(y0, y1), _frameHeight) - Math.Max(Math.Min(y0, y1), 0f);
        return width > 0f && height > 0f ? width * height : 0.0;
    }

    public void SetBlendMode(EngineBlendMode mode)
    {
        if (mode == _blendMode)
            return;
        _blendMode = mode;
        // Outside a frame only the field changes, and BeginFrame overwrites it with Alpha.
        if (!_inFrame)
            return;
        _counting.blendSwitches++;
        // Quads already gathered were meant for the old mode, so they must be submitted before it
        // changes.
        FlushBatch();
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
        TexturedQuad(handle, source, destination, origin, rotationDegrees, QuadVertex.Pack(tint));
    }

    // Corners and texture coordinates as Raylib's own textured-quad call makes them.
    private void TexturedQuad(RlTexture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, uint rgba)
    {
        // A negative source size mirrors the picture. Width swaps the left and right coordinates
        // further down; height moves the start instead: y 10 with height -20 gives sy 30, so the
        // top samples 30 and the bottom 10.
        var flipX = source.width < 0f;
        var sx = source.x;
        var sy = source.y;
        var sw = MathF.Abs(source.width);
        var sh = source.height;
        if (sh < 0f)
            sy -= sh;
        var dw = MathF.Abs(destination.width);
        var dh = MathF.Abs(destination.height);
        Vector2 topLeft, topRight, bottomLeft, bottomRight;
        if (rotationDegrees == 0f)
        {
            var x = destination.x - origin.X;
            var y = destination.y - origin.Y;
            topLeft = new Vector2(x, y);
            topRight = new Vector2(x + dw, y);
            bottomLeft = new Vector2(x, y + dh);
            bottomRight = new Vector2(x + dw, y + dh);
        }
        else
        {
            // The origin is the pivot, measured from the destination's top-left corner, and it
            // lands on destination.x, destination.y. With origin (10, 5) and 90 degrees, the
            // top-left corner goes from (-10, -5) to (5, -10) relative to the pivot, a clockwise
            // turn on screen.
            var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
            var x = destination.x;
            var y = destination.y;
            var dx = -origin.X;
            var dy = -origin.Y;
            topLeft = new Vector2(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            topRight = new Vector2(x + (dx + dw) * cos - dy * sin, y + (dx + dw) * sin + dy * cos);
            bottomLeft = new Vector2(x + dx * cos - (dy + dh) * sin, y + dx * sin + (dy + dh) * cos);
            bottomRight = new Vector2(x + (dx + dw) * cos - (dy + dh) * sin, y + (dx + dw) * sin + (dy + dh) * cos);
        }
        var iw = 1f / texture.Width;
        var ih = 1f / texture.Height;
        var uLeft = (flipX ? sx + sw : sx) * iw;
        var uRight = (flipX ? sx : sx + sw) * iw;
        var vTop = sy * ih;
        var vBottom = (sy + sh) * ih;
        // Top-left, bottom-left, bottom-right, top-right is counter-clockwise on screen; the other
        // direction would be culled as a back face.
        _batch.Add(texture.Id,
            new QuadVertex(topLeft.X, topLeft.Y, uLeft, vTop, rgba),
            new QuadVertex(bottomLeft.X, bottomLeft.Y, uLeft, vBottom, rgba),
            new QuadVertex(bottomRight.X, bottomRight.Y, uRight, vBottom, rgba),
            new QuadVertex(topRight.X, topRight.Y, uRight, vTop, rgba));
    }

    public void PushClip(Rect rect)
    {
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            var min = Vector2.Max(outer.min, rect.min);
            // Taking the maximum with min keeps the size from going negative when the clips don't
            // overlap: outer 0 to 100 and inner 150 to 200 give 150 to 150, an empty clip.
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
        // Quads drawn under the clip being removed must go out while it still applies. The scissor
        // is then switched off and the enclosing clip, if any, set again, so a nested pop counts
        // two clip changes.
        FlushBatch();
        EndScissorMode();
        _counting.clipChanges++;
        if (_clips.Count > 0)
            ApplyClip(_clips.Peek());
    }

    private void ApplyClip(Rect rect)
    {
        FlushBatch();
        _counting.clipChanges++;
        BeginScissorMode((int)MathF.Floor(rect.x), (int)MathF.Floor(rect.y), (int)MathF.Ceiling(rect.width), (int)MathF.Ceiling(rect.height));
    }

    public unsafe EngineTexture CreateTexture(ImageData image)
    {
        RlTexture handle;
        // The pixels are pinned only while Raylib uploads them to the GPU. They are read as four
        // bytes per pixel, so the image must hold width * height * 4 bytes.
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
        // The upload takes its size from the handle, not from the image, so a mismatch has to be
        // refused before the pointer is passed on.
        if (image.width != texture.width || image.height != texture.height)
            throw new ArgumentException($"Texture {texture.name} is {texture.width}x{texture.height}, the image {image.width}x{image.height}.", nameof(image));
        fixed (byte* pixels = image.pixels)
            Raylib_cs.Raylib.UpdateTexture(handle, pixels);
    }

    public void DeleteTexture(EngineTexture texture)
    {
        if (_textures.Remove(texture.id, out var handle))
        {
            // Shapes must stop sampling this texture before it is unloaded; the reset returns them
            // to Raylib's default one.
            if (_shapeSheet.HasValue && _shapeSheet.Value.texture.Id == handle.Id)
                ResetShapeTexture();
            UnloadTexture(handle);
        }
        texture.isDeleted = true;
    }

    /// <summary>
    /// Served once, by the next EndFrame; a second request before then replaces the first.
    /// </summary>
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
            // The screen image is native memory that the garbage collector doesn't free, so it is
            // released even if the export or logging throws.
            UnloadImage(image);
        }
    }

    /// <summary>
    /// Needs the window's graphics context, so it must run before CloseWindow, as RaylibWindowHost
    /// does.
    /// </summary>
    public void Dispose()
    {
        _batch.Dispose();
        foreach (var handle in _textures.Values)
            UnloadTexture(handle);
        _textures.Clear();
        DisposeFonts();
    }
}
