using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Core.Color;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Draws runs of plain quads (the default shader, no custom uniforms) from one vertex buffer of its own: the vertices are
/// written straight into that buffer, uploaded once and drawn with one call per run, where rlgl's immediate mode costs
/// nine native calls a quad. The same positions, texture coordinates, colours and shader as rlgl's batch, so the same
/// pixels. Where the vertex array cannot be made (no GL 3.3), <see cref="Ready"/> stays false and rlgl draws them.
/// </summary>
internal sealed unsafe class QuadStream
{
    /// <summary>Quads a draw holds at most: their vertices must be numbered by 16-bit indices.</summary>
    private const int Capacity = 8192;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // Pinned, so the write loop and the upload use its address; it lives as long as the renderer, as the GL objects do.
    private readonly Vertex[] _buffer = GC.AllocateUninitializedArray<Vertex>(Capacity * 4, pinned: true);
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private bool _tried;

    /// <summary>True once the vertex array exists (made on the first draw, inside the window's GL context).</summary>
    public bool Ready => _vao != 0;

    /// <summary>
    /// True when quads can be drawn from the buffer now: it is made on first use (false when it cannot be), and rlgl must
    /// not be moving its vertices by a pushed matrix, which its own calls would carry and this buffer would not.
    /// </summary>
    public bool CanDraw() => (_tried ? Ready : Make()) && Rlgl.GetMatrixTransform().IsIdentity;

    private bool Make()
    {
        _tried = true;
        // The default shader's attribute places, as rlgl lists them.
        var locations = Rlgl.GetShaderLocsDefault();
        var position = (uint)locations[(int)ShaderLocationIndex.VertexPosition];
        var texCoord = (uint)locations[(int)ShaderLocationIndex.VertexTexcoord01];
        var color = (uint)locations[(int)ShaderLocationIndex.VertexColor];
        var vao = Rlgl.LoadVertexArray();
        if (vao == 0)
        {
            return false;
        }
        Rlgl.EnableVertexArray(vao);
        _vbo = Rlgl.LoadVertexBuffer(Vertices, Capacity * 4 * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute(position, 2, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(texCoord, 2, GlFloat, false, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute(texCoord);
        Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, sizeof(Vertex), 16);
        Rlgl.EnableVertexAttribute(color);
        // Two triangles a quad, wound as rlgl winds its own: 0-1-2 and 0-2-3.
        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        _vao = vao;
        return true;
    }

    private Vertex* Vertices => (Vertex*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_buffer));

    /// <summary>
    /// Draws <paramref name="quads"/> with the texture <paramref name="textureId"/> under the current blend state, at
    /// once: what rlgl has queued must have been drawn first.
    /// </summary>
    public void Draw(uint textureId, ReadOnlySpan<Quad> quads)
    {
        var shader = Rlgl.GetShaderIdDefault();
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var mvp = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        Rlgl.EnableVertexArray(_vao);
        for (var start = 0; start < quads.Length; start += Capacity)
        {
            var run = quads.Slice(start, Math.Min(Capacity, quads.Length - start));
            Write(run);
            Rlgl.UpdateVertexBuffer(_vbo, Vertices, run.Length * 4 * sizeof(Vertex), 0);
            Rlgl.DrawVertexArrayElements(0, run.Length * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Write(ReadOnlySpan<Quad> quads)
    {
        var v = Vertices;
        var lastColor = default(EngineColor);
        uint packed = 0;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (i == 0 || q.Color != lastColor)
            {
                lastColor = q.Color;
                packed = (uint)EngineColor.ToByte(q.Color.R) | (uint)EngineColor.ToByte(q.Color.G) << 8
                    | (uint)EngineColor.ToByte(q.Color.B) << 16 | (uint)EngineColor.ToByte(q.Color.A) << 24;
            }
            v[0] = new Vertex(q.P0, q.Uv0, packed);
            v[1] = new Vertex(q.P1, q.Uv1, packed);
            v[2] = new Vertex(q.P2, q.Uv2, packed);
            v[3] = new Vertex(q.P3, q.Uv3, packed);
            v += 4;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex
    {
        private readonly Vector2 _position;
        private readonly Vector2 _uv;
        private readonly uint _color;

        public Vertex(Vector2 position, Vector2 uv, uint color)
        {
            _position = position;
            _uv = uv;
            _color = color;
        }
    }
}
