using System.Runtime.InteropServices;

namespace Chipfall.Engine.Raylib.Graphics;

/// <summary>One corner of a quad: screen position, texture coordinate (0–1) and RGBA colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal readonly struct QuadVertex(float x, float y, float u, float v, uint rgba)
{
    public readonly float x = x;
    public readonly float y = y;
    public readonly float u = u;
    public readonly float v = v;
    public readonly uint rgba = rgba;

    /// <summary>A colour as the four bytes the vertex carries, red first in memory.</summary>
    public static uint Pack(Mathematics.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
    }
}
