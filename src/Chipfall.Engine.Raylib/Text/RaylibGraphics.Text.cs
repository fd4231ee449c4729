using System.Numerics;
using static Raylib_cs.Raylib;

namespace Chipfall.Engine.Raylib.Graphics;

/// <summary>Text drawing. Until the game's own font is loaded this uses Raylib's built-in font.</summary>
public sealed partial class RaylibGraphics
{
    private const float Spacing = 1f;

    public Vector2 MeasureText(string text, float fontSize, bool bold = false) =>
        MeasureTextEx(GetFontDefault(), text, fontSize, Spacing);

    public void DrawText(string text, Vector2 position, float fontSize, Mathematics.Color color, bool bold = false, float rotationDegrees = 0f, Vector2 origin = default)
    {
        if (_inFrame)
            DrawTextPro(GetFontDefault(), text, position + origin, origin, rotationDegrees, fontSize, Spacing, color.ToRaylib());
    }

    private void DisposeFonts()
    {
    }
}
