using System.Numerics;
using Raylib_cs;

namespace Chipfall.Engine.Raylib.Graphics;

/// <summary>
/// Quads gathered in managed memory and handed to the GPU in one upload per flush, with one
/// indexed draw per run of quads on the same texture. Raylib's own batch costs a native call per
/// vertex attribute and per quad; a frame of thousands of sprites, trails and glyphs spent most of
/// its time there. The caller flushes before anything that changes GPU state (blend mode, clip) or
/// draws through Raylib directly, and at the end of the frame.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // 16-bit indices reach 65,536 vertices: four per quad.
    public const int MaxQuads = 16384;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly QuadVertex[] _vertices = new QuadVertex[MaxQuads * 4];
    private readonly List<Run> _runs = new(64);
    private int _quads;
    // Each flush fills the next buffer of the ring: refilling the one the renderer is still
    // drawing from would make it finish that draw first.
    private const int RingSize = 8;
    private readonly uint[] _vaos = new uint[RingSize];
    private readonly uint[] _vbos = new uint[RingSize];
    private uint _ebo;
    private int _next;
    private bool _loaded;

    // The driver is told to start once this many quads wait: a software renderer then fills
    // while the frame is still being built. Flushing every hand-over costs more than it gains.
    private const int QuadsPerDriverFlush = 1024;
    private int _unflushedQuads;

    /// <summary>Indexed draws issued since the count was last reset: what the GPU was asked.</summary>
    public int draws { get; set; }

    /// <summary>Quads drawn since the count was last reset.</summary>
    public int quadsDrawn { get; set; }

    /// <summary>Milliseconds spent handing batches to the GPU since the count was last reset.</summary>
    public double flushMilliseconds { get; set; }

    /// <summary>Appends one quad, corners counter-clockwise on screen (back faces are culled).</summary>
    public void Add(uint texture, in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d)
    {
        if (_quads == MaxQuads)
            Flush();
        var runs = _runs.Count;
        if (runs == 0 || _runs[runs - 1].texture != texture)
            _runs.Add(new Run(texture, _quads));
        var at = _quads * 4;
        _vertices[at] = a;
        _vertices[at + 1] = b;
        _vertices[at + 2] = c;
        _vertices[at + 3] = d;
        _quads++;
    }

    /// <summary>Draws what was gathered, in order, and empties the batch.</summary>
    public void Flush()
    {
        if (_quads == 0)
            return;
        if (!_loaded)
            Load();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // Raylib's convention: model-view then projection.
        var mvp = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);

        var ring = _next;
        _next = (_next + 1) % RingSize;
        Rlgl.EnableVertexArray(_vaos[ring]);
        fixed (QuadVertex* vertices = _vertices)
            Rlgl.UpdateVertexBuffer(_vbos[ring], vertices, _quads * 4 * sizeof(QuadVertex), 0);
        Rlgl.ActiveTextureSlot(0);
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            var end = i + 1 < _runs.Count ? _runs[i + 1].firstQuad : _quads;
            Rlgl.EnableTexture(run.texture);
            Rlgl.DrawVertexArrayElements(run.firstQuad * 6, (end - run.firstQuad) * 6, null);
            draws++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        quadsDrawn += _quads;
        _unflushedQuads += _quads;
        if (_unflushedQuads >= QuadsPerDriverFlush)
        {
            GlFlush.Now();
            _unflushedQuads = 0;
        }
        _runs.Clear();
        _quads = 0;
        flushMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Load()
    {
        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        var locs = Rlgl.GetShaderLocsDefault();
        var stride = sizeof(QuadVertex);
        for (var r = 0; r < RingSize; r++)
        {
            _vaos[r] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vaos[r]);
            _vbos[r] = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(QuadVertex), true);
            Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, stride, 0);
            Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, stride, 8);
            Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, stride, 16);
            // One index buffer serves every array; each array records it when it is bound.
            if (r == 0)
            {
                fixed (ushort* data = indices)
                    _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
            }
            else
            {
                Rlgl.EnableVertexBufferElement(_ebo);
            }
            Rlgl.DisableVertexArray();
        }
        _loaded = true;
    }

    private static void Attribute(int location, int components, int type, bool normalized, int stride, int offset)
    {
        if (location < 0)
            return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (!_loaded)
            return;
        for (var r = 0; r < RingSize; r++)
        {
            Rlgl.UnloadVertexBuffer(_vbos[r]);
            Rlgl.UnloadVertexArray(_vaos[r]);
        }
        Rlgl.UnloadVertexBuffer(_ebo);
        _loaded = false;
    }

    private readonly record struct Run(uint texture, int firstQuad);
}
