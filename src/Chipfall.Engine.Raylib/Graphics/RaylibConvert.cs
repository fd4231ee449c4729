/*
 * Extension methods that turn engine colours and rectangles into Raylib's structs, colours by way
 * of their bytes, rectangle fields passed straight through.
 */
using Chipfall.Engine.Mathematics;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Chipfall.Engine.Raylib.Graphics;

internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static RlRectangle ToRaylib(this Rect rect) => new(rect.x, rect.y, rect.width, rect.height);
}
