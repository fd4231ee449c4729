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
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private bool _loaded;

    /// <summary>Indexed draws issued since the count was last reset: what the GPU was asked.</summary>
    public int draws { get; set; }

    public bool isEmpty => _quads == 0;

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

        Rlgl.EnableVertexArray(_vao);
        fixed (QuadVertex* vertices = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, vertices, _quads * 4 * sizeof(QuadVertex), 0);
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
        _runs.Clear();
        _quads = 0;
    }

    private void Load()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(QuadVertex), true);
        var locs = Rlgl.GetShaderLocsDefault();
        var stride = sizeof(QuadVertex);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, stride, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, stride, 8);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, stride, 16);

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
        fixed (ushort* data = indices)
            _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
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
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _loaded = false;
    }

    private readonly record struct Run(uint texture, int firstQuad);
}
