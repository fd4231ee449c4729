/*
 * Stands in for a drawing backend by keeping counters and the latest arguments instead of
 * producing pixels. BeginFrame starts a new count, the draw methods add to it and EndFrame
 * advances the frame total, so a frame's count stays readable until the next BeginFrame. The
 * recorded texture draw, text draw and capture path outlive the frame and are replaced only by a
 * newer one. Textures are numbered handles with a size and a name.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// A backend that draws nothing, for tests and headless runs. Text is measured with a fixed
/// advance per character so layout stays deterministic; draw calls are counted.
/// </summary>
public sealed class NullGraphics : IGraphics
{
    /// <summary>Character advance as a fraction of the font size.</summary>
    public const float CharacterAdvance = 0.5f;

    /// <summary>Line height as a fraction of the font size.</summary>
    public const float LineHeight = 1.2f;

    private int _nextTextureId = 1;
    private int _clipDepth;

    public NullGraphics(int width = 540, int height = 960)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }
    public int drawCalls { get; private set; }
    public int framesDrawn { get; private set; }
    public int clipDepth => _clipDepth;
    public string? lastCaptureRequest { get; private set; }

    public void Resize(int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public void BeginFrame(Color clear)
    {
        // The clip depth is not reset here, so a push left without its pop still shows in
        // clipDepth in later frames.
        drawCalls = 0;
        blendMode = BlendMode.Alpha;
    }

    public void EndFrame() => framesDrawn++;
    public void DrawRectangle(Rect rect, Color color) => drawCalls++;
    public void DrawRectangleLines(Rect rect, float thickness, Color color) => drawCalls++;
    public void DrawRoundedRectangle(Rect rect, float radius, Color color) => drawCalls++;
    public void DrawCircle(Vector2 center, float radius, Color color) => drawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => drawCalls++;
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => drawCalls++;
    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint)
    {
        drawCalls++;
        // Each call overwrites the record: a nine-slice sprite, drawn patch by patch, leaves only
        // its last patch here.
        lastTextureDraw = (source, destination, origin);
    }

    /// <summary>The last picture asked for, where tests check what lands where.</summary>
    public (Rect source, Rect destination, Vector2 origin) lastTextureDraw { get; private set; }

    /// <summary>
    /// A strip counts as one call, however many points it has.
    /// </summary>
    public void DrawTriangleStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) => drawCalls++;
    public void SetBlendMode(BlendMode mode) => blendMode = mode;
    public BlendMode blendMode { get; private set; }

    public Vector2 MeasureText(string text, float fontSize, bool bold = false)
    {
        // Counting starts at one line, so empty text measures zero wide but one line high, and a
        // trailing newline adds a line. At size 20, "ab\ncde" has a longest line of 3 and 2 lines,
        // giving 30 by 48.
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            // Updated at each character, so the last line counts without a closing newline.
            longest = Math.Max(longest, current);
        }
        return new Vector2(longest * fontSize * CharacterAdvance, lines * fontSize * LineHeight);
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold = false, float rotationDegrees = 0f, Vector2 origin = default)
    {
        drawCalls++;
        lastTextDraw = (position, rotationDegrees);
    }

    public (Vector2 position, float rotationDegrees) lastTextDraw { get; private set; }
    public void PushClip(Rect rect) => _clipDepth++;
    /// <summary>
    /// Stops at zero, so a surplus pop cannot cancel out a later push.
    /// </summary>
    public void PopClip() => _clipDepth = Math.Max(0, _clipDepth - 1);
    public void SetShapeTexture(Texture2D texture, Rect sheet) { }
    /// <summary>
    /// Ids rise from 1 and are not reused after a deletion, so two textures made here never share
    /// one.
    /// </summary>
    public Texture2D CreateTexture(ImageData image) => new(_nextTextureId++, image.width, image.height, image.name);
    public void UpdateTexture(Texture2D texture, ImageData image) { }
    public void DeleteTexture(Texture2D texture) => texture.isDeleted = true;
    public void RequestCapture(string path) => lastCaptureRequest = path;
}
