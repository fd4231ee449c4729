using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Chipfall.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Chipfall.Engine.Raylib.Graphics;

/// <summary>
/// Shapes as textured quads from the engine's <see cref="ShapeSheet"/>: circles and rounded
/// corners take the sheet's soft-edged disc and strips its band, so edges are smooth without
/// multisampling, and every shape shares the batch of the pictures on the sheet's texture. Until
/// a sheet is given, Raylib's own shape calls draw them.
/// </summary>
public sealed partial class RaylibGraphics
{
    private (RlTexture texture, Rect sheet)? _shapeSheet;

    public void SetShapeTexture(EngineTexture texture, Rect sheet)
    {
        if (!_textures.TryGetValue(texture.id, out var handle))
            return;
        _shapeSheet = (handle, sheet);
        var white = ShapeSheet.White;
        // Raylib's own shape calls (and the strips' fallback) sample the white square.
        SetShapesTexture(handle, new Rectangle(sheet.x + white.x + 2, sheet.y + white.y + 2, white.width - 4, white.height - 4));
    }

    private void ResetShapeTexture()
    {
        _shapeSheet = null;
        SetShapesTexture(new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
    }

    private void BindShapes() => Bind(GetShapesTexture().Id);

    public void DrawRectangle(Rect rect, Mathematics.Color color)
    {
        if (!_inFrame)
            return;
        BindShapes();
        if (_shapeSheet is not { } sheet)
        {
            BeforeNativeDraw();
            DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());
            return;
        }
        var white = WhiteCentre(sheet);
        QuadVertices(rect.x, rect.y, rect.xMax, rect.yMax, white.X, white.Y, white.X, white.Y, sheet.texture, QuadVertex.Pack(color));
    }

    public void DrawRectangleLines(Rect rect, float thickness, Mathematics.Color color)
    {
        if (!_inFrame)
            return;
        if (_shapeSheet == null)
        {
            BindShapes();
            BeforeNativeDraw();
            DrawRectangleLinesEx(rect.ToRaylib(), thickness, color.ToRaylib());
            return;
        }
        // As Raylib draws it: full-width top and bottom, the sides between them.
        var t = MathF.Min(thickness, MathF.Min(rect.width, rect.height) / 2f);
        DrawRectangle(new Rect(rect.x, rect.y, rect.width, t), color);
        DrawRectangle(new Rect(rect.x, rect.yMax - t, rect.width, t), color);
        DrawRectangle(new Rect(rect.x, rect.y + t, t, rect.height - 2 * t), color);
        DrawRectangle(new Rect(rect.xMax - t, rect.y + t, t, rect.height - 2 * t), color);
    }

    public void DrawRoundedRectangle(Rect rect, float radius, Mathematics.Color color)
    {
        if (!_inFrame)
            return;
        BindShapes();
        var shortest = MathF.Min(rect.width, rect.height);
        if (_shapeSheet is not { } sheet)
        {
            var roundness = shortest <= 0 ? 0 : Math.Clamp(2f * radius / shortest, 0f, 1f);
            BeforeNativeDraw();
            DrawRectangleRounded(rect.ToRaylib(), roundness, 8, color.ToRaylib());
            return;
        }
        if (rect.width <= 0f || rect.height <= 0f)
            return;
        var r = Math.Clamp(radius, 0f, shortest / 2f);
        var disc = ShapeSheet.Disc;
        var du0 = sheet.sheet.x + disc.x;
        var dv0 = sheet.sheet.y + disc.y;
        var du1 = du0 + disc.width / 2f;
        var dv1 = dv0 + disc.height / 2f;
        var du2 = du0 + disc.width;
        var dv2 = dv0 + disc.height;
        float x0 = rect.x, x1 = rect.x + r, x2 = rect.xMax - r, x3 = rect.xMax;
        float y0 = rect.y, y1 = rect.y + r, y2 = rect.yMax - r, y3 = rect.yMax;
        var texture = sheet.texture;
        var rgba = QuadVertex.Pack(color);
        // Corners are the disc's quarters; edges stretch its middle row and column; the centre is solid.
        QuadVertices(x0, y0, x1, y1, du0, dv0, du1, dv1, texture, rgba);
        QuadVertices(x2, y0, x3, y1, du1, dv0, du2, dv1, texture, rgba);
        QuadVertices(x0, y2, x1, y3, du0, dv1, du1, dv2, texture, rgba);
        QuadVertices(x2, y2, x3, y3, du1, dv1, du2, dv2, texture, rgba);
        if (x2 > x1)
        {
            QuadVertices(x1, y0, x2, y1, du1, dv0, du1, dv1, texture, rgba);
            QuadVertices(x1, y2, x2, y3, du1, dv1, du1, dv2, texture, rgba);
        }
        if (y2 > y1)
        {
            QuadVertices(x0, y1, x1, y2, du0, dv1, du1, dv1, texture, rgba);
            QuadVertices(x2, y1, x3, y2, du1, dv1, du2, dv1, texture, rgba);
            if (x2 > x1)
                QuadVertices(x1, y1, x2, y2, du1, dv1, du1, dv1, texture, rgba);
        }
    }

    public void DrawCircle(Vector2 center, float radius, Mathematics.Color color)
    {
        if (!_inFrame)
            return;
        BindShapes();
        if (_shapeSheet is not { } sheet)
        {
            BeforeNativeDraw();
            DrawCircleV(center, radius, color.ToRaylib());
            return;
        }
        var disc = ShapeSheet.Disc;
        var u = sheet.sheet.x + disc.x;
        var v = sheet.sheet.y + disc.y;
        QuadVertices(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius, u, v, u + disc.width, v + disc.height, sheet.texture, QuadVertex.Pack(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Mathematics.Color color)
    {
        if (!_inFrame)
            return;
        BindShapes();
        var along = to - from;
        var length = along.Length();
        if (_shapeSheet is not { } sheet)
        {
            BeforeNativeDraw();
            DrawLineEx(from, to, thickness, color.ToRaylib());
            return;
        }
        if (length <= 0f || thickness <= 0f)
            return;
        var side = new Vector2(-along.Y, along.X) * (thickness * 0.5f / length);
        var white = WhiteCentre(sheet);
        SolidQuad(sheet.texture, white, QuadVertex.Pack(color), from + side, from - side, to - side, to + side);
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Mathematics.Color color)
    {
        if (!_inFrame)
            return;
        // Raylib wants counter-clockwise order on screen; accept either.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
            (b, c) = (c, b);
        BindShapes();
        if (_shapeSheet is not { } sheet)
        {
            BeforeNativeDraw();
            Raylib_cs.Raylib.DrawTriangle(a, b, c, color.ToRaylib());
            return;
        }
        // A quad whose last corner repeats the third: its second triangle is empty.
        var white = WhiteCentre(sheet);
        var rgba = QuadVertex.Pack(color);
        var u = white.X / sheet.texture.Width;
        var v = white.Y / sheet.texture.Height;
        var cv = new QuadVertex(c.X, c.Y, u, v, rgba);
        _batch.Add(sheet.texture.Id, new QuadVertex(a.X, a.Y, u, v, rgba), new QuadVertex(b.X, b.Y, u, v, rgba), cv, cv);
    }

    public void DrawTriangleStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Mathematics.Color> colors)
    {
        var count = Math.Min(points.Length, colors.Length);
        if (!_inFrame || count < 3)
            return;
        var shapes = GetShapesTexture();
        Bind(shapes.Id);
        // Strips come as pairs across their width (even one side, odd the other): with a sheet, the
        // band's soft ends give the strip soft edges; without one, the white patch fills it.
        float uEven, uOdd, v;
        if (_shapeSheet is { } sheet)
        {
            var band = ShapeSheet.Band;
            uEven = (sheet.sheet.x + band.x + 0.5f) / shapes.Width;
            uOdd = (sheet.sheet.x + band.xMax - 0.5f) / shapes.Width;
            v = (sheet.sheet.y + band.y + band.height / 2f) / shapes.Height;
        }
        else
        {
            var white = GetShapesTextureRectangle();
            uEven = uOdd = (white.X + white.Width / 2f) / shapes.Width;
            v = (white.Y + white.Height / 2f) / shapes.Height;
        }
        // Each pair of strip triangles (i, i+1, i+2) and (i+1, i+2, i+3) is the quad i, i+1, i+3, i+2.
        var previous = 0u;
        var previousColor = default(Mathematics.Color);
        var hasPrevious = false;
        for (var i = 0; i + 2 < count; i += 2)
        {
            var d = i + 3 < count ? i + 3 : i + 2;
            var a = points[i];
            var b = points[i + 1];
            var c = points[d];
            var uD = (d & 1) == 0 ? uEven : uOdd;
            var va = StripVertex(a, colors[i], uEven, v, ref previousColor, ref previous, ref hasPrevious);
            var vb = StripVertex(b, colors[i + 1], uOdd, v, ref previousColor, ref previous, ref hasPrevious);
            var vc = StripVertex(points[i + 2], colors[i + 2], uEven, v, ref previousColor, ref previous, ref hasPrevious);
            var vd = StripVertex(c, colors[d], uD, v, ref previousColor, ref previous, ref hasPrevious);
            // Back faces are culled; emit every quad counter-clockwise on screen.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            _counting.pixels += MathF.Abs(cross);
            if (cross > 0)
                _batch.Add(shapes.Id, va, vc, vd, vb);
            else
                _batch.Add(shapes.Id, va, vb, vd, vc);
        }
    }

    // Neighbouring strip points mostly share a colour: it is packed once.
    private static QuadVertex StripVertex(Vector2 point, Mathematics.Color color, float u, float v, ref Mathematics.Color lastColor, ref uint lastPacked, ref bool hasLast)
    {
        if (!hasLast || color != lastColor)
        {
            lastPacked = QuadVertex.Pack(color);
            lastColor = color;
            hasLast = true;
        }
        return new QuadVertex(point.X, point.Y, u, v, lastPacked);
    }

    private static Vector2 WhiteCentre((RlTexture texture, Rect sheet) sheet) =>
        new(sheet.sheet.x + ShapeSheet.White.x + ShapeSheet.White.width / 2f, sheet.sheet.y + ShapeSheet.White.y + ShapeSheet.White.height / 2f);

    // An axis-aligned quad, corners in screen pixels and texture pixels, counter-clockwise on screen.
    private void QuadVertices(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RlTexture texture, uint rgba)
    {
        _counting.pixels += OnScreenArea(x0, y0, x1, y1);
        var w = 1f / texture.Width;
        var h = 1f / texture.Height;
        u0 *= w;
        u1 *= w;
        v0 *= h;
        v1 *= h;
        _batch.Add(texture.Id,
            new QuadVertex(x0, y0, u0, v0, rgba),
            new QuadVertex(x0, y1, u0, v1, rgba),
            new QuadVertex(x1, y1, u1, v1, rgba),
            new QuadVertex(x1, y0, u1, v0, rgba));
    }

    // Four corners of one colour sampling one texel, turned counter-clockwise on screen if need be.
    private void SolidQuad(RlTexture texture, Vector2 texel, uint rgba, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
            (b, d) = (d, b);
        var u = texel.X / texture.Width;
        var v = texel.Y / texture.Height;
        _batch.Add(texture.Id,
            new QuadVertex(a.X, a.Y, u, v, rgba),
            new QuadVertex(b.X, b.Y, u, v, rgba),
            new QuadVertex(c.X, c.Y, u, v, rgba),
            new QuadVertex(d.X, d.Y, u, v, rgba));
    }
}
