using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// What the engine asks of a drawing backend. Everything is in screen pixels with y downwards;
/// cameras and the interface convert before they call. Calls outside
/// <see cref="BeginFrame"/>/<see cref="EndFrame"/> are ignored.
/// </summary>
public interface IGraphics
{
    int screenWidth { get; }
    int screenHeight { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    void DrawRectangle(Rect rect, Color color);
    void DrawRectangleLines(Rect rect, float thickness, Color color);
    void DrawRoundedRectangle(Rect rect, float radius, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Draws the <paramref name="source"/> pixels of a texture into a
    /// <paramref name="destination"/> of that size, placed so that <paramref name="origin"/> (an offset
    /// from the picture's top-left corner, in destination pixels) lands on the destination's x and y,
    /// and rotated about that point by <paramref name="rotationDegrees"/>, clockwise on screen. A
    /// negative source width or height mirrors the picture.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint);

    /// <summary>Fills the triangles of a strip (vertices 0-1-2, 1-2-3, ...), each vertex with its
    /// own colour blended across the triangles; trails and lines with colour gradients.</summary>
    void DrawTriangleStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors);

    /// <summary>How what is drawn next mixes with the frame; every frame starts with
    /// <see cref="BlendMode.Alpha"/>.</summary>
    void SetBlendMode(BlendMode mode);

    /// <summary>Size in pixels of a single-line or multi-line text at a font size.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold = false);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold = false, float rotationDegrees = 0f, Vector2 origin = default);

    /// <summary>Limits drawing to a rectangle until <see cref="PopClip"/>; clips nest by intersection.</summary>
    void PushClip(Rect rect);
    void PopClip();

    /// <summary>Shapes, lines and strips are drawn from a <see cref="ShapeSheet"/> at
    /// <paramref name="sheet"/> in this texture from now on, so that they share a batch with the
    /// pictures drawn from it.</summary>
    void SetShapeTexture(Texture2D texture, Rect sheet);

    Texture2D CreateTexture(ImageData image);
    void UpdateTexture(Texture2D texture, ImageData image);
    void DeleteTexture(Texture2D texture);

    /// <summary>Writes the next finished frame to a PNG at exactly this path.</summary>
    void RequestCapture(string path);
}
