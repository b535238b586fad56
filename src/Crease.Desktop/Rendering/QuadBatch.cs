using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crease.Desktop.Rendering;

/// <summary>
/// A frame's quads in one vertex array, drawn once the frame is laid out: one upload, then one draw call for every
/// run of quads that share a texture, a scissor rectangle and a filter. Each quad costs a few stores here instead of
/// the dozen or so calls into raylib its immediate mode takes per quad. Drawing goes through raylib's default shader
/// with its current matrices and blend mode, so what comes out is what raylib's own batch would have drawn.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads a draw can address with 16-bit indices; a frame with more draws what it has and starts again.</summary>
    public const int Capacity = 16384;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, U, V;
        public uint Rgba;
    }

    /// <summary>Quads from <see cref="First"/> that share a texture, a scissor and a filter.</summary>
    private struct Run
    {
        public uint Texture;
        public (int X, int Y, int W, int H) Scissor;
        public bool Point;
        public int First, Count;
    }

    private readonly Vertex* _vertices;
    private readonly uint _vao, _vbo, _ebo;
    private readonly List<Run> _runs = [];
    private readonly HashSet<uint> _pointFiltered = [];
    private int _quads;

    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl, EntryPoint = "rlDrawVertexArrayElements")]
    private static extern void DrawVertexArrayElements(int offset, int count, void* buffer);

    public QuadBatch()
    {
        _vertices = (Vertex*)NativeMemory.Alloc((nuint)(Capacity * 4), (nuint)sizeof(Vertex));
        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * 4);
            // Two triangles a quad, corners in the order they are added: top-left, bottom-left, bottom-right, top-right.
            indices[q * 6] = v; indices[q * 6 + 1] = (ushort)(v + 1); indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v; indices[q * 6 + 4] = (ushort)(v + 2); indices[q * 6 + 5] = (ushort)(v + 3);
        }
        var locs = Rlgl.GetShaderLocsDefault();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, Capacity * 4 * sizeof(Vertex), true);
        const int glFloat = 0x1406, glUnsignedByte = 0x1401;
        SetAttribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, glFloat, false, 0);
        SetAttribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, glFloat, false, 8);
        SetAttribute(locs[(int)ShaderLocationIndex.VertexColor], 4, glUnsignedByte, true, 16);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private static void SetAttribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Whether the batch must be flushed before another quad goes in.</summary>
    public bool IsFull => _quads == Capacity;

    /// <summary>Draw calls the quads added so far take.</summary>
    public int Runs => _runs.Count;

    /// <summary>The texture of the last quad added (0 before the first).</summary>
    public uint Texture => _runs.Count > 0 ? _runs[^1].Texture : 0;

    /// <summary>
    /// Adds a quad with corners in order round it (a triangle repeats its last corner), texture coordinates to match,
    /// one premultiplied colour, drawn from <paramref name="texture"/> under <paramref name="scissor"/>.
    /// </summary>
    public void Add(uint texture, (int, int, int, int) scissor, bool point, uint rgba,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3)
    {
        if (_quads == Capacity) throw new InvalidOperationException("The batch is full: flush it first.");
        if (_runs.Count == 0 || _runs[^1] is var last && (last.Texture != texture || last.Scissor != scissor || last.Point != point))
            _runs.Add(new Run { Texture = texture, Scissor = scissor, Point = point, First = _quads });
        var r = _runs[^1];
        r.Count++;
        _runs[^1] = r;
        var v = _vertices + _quads * 4;
        v[0] = new Vertex { X = p0.X, Y = p0.Y, U = t0.X, V = t0.Y, Rgba = rgba };
        v[1] = new Vertex { X = p1.X, Y = p1.Y, U = t1.X, V = t1.Y, Rgba = rgba };
        v[2] = new Vertex { X = p2.X, Y = p2.Y, U = t2.X, V = t2.Y, Rgba = rgba };
        v[3] = new Vertex { X = p3.X, Y = p3.Y, U = t3.X, V = t3.Y, Rgba = rgba };
        _quads++;
    }

    /// <summary>Packs a premultiplied colour the way the vertex array holds it (R in the lowest byte).</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    /// <summary>Draws every quad added since the last flush, run by run, and empties the batch.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        Rlgl.DrawRenderBatchActive(); // anything raylib itself holds goes first
        Rlgl.UpdateVertexBuffer(_vbo, _vertices, _quads * 4 * sizeof(Vertex), 0);
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp],
            Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        (int, int, int, int)? scissor = null;
        foreach (var run in _runs)
        {
            if (scissor != run.Scissor)
            {
                scissor = run.Scissor;
                var (x, y, w, h) = run.Scissor;
                // raylib turns the rectangle for the current target (GL counts from its bottom); the flush of its
                // own batch this asks for unbinds the shader and the vertex array, so they are bound again.
                Raylib.BeginScissorMode(x, y, w, h);
                Rlgl.EnableShader(shader);
                Rlgl.EnableVertexArray(_vao);
                Rlgl.ActiveTextureSlot(0);
            }
            if (run.Point != _pointFiltered.Contains(run.Texture))
            {
                var tex = new Texture2D { Id = run.Texture };
                Raylib.SetTextureFilter(tex, run.Point ? TextureFilter.Point : TextureFilter.Bilinear);
                if (run.Point) _pointFiltered.Add(run.Texture);
                else _pointFiltered.Remove(run.Texture);
                Rlgl.ActiveTextureSlot(0);
            }
            Rlgl.EnableTexture(run.Texture);
            DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Raylib.EndScissorMode();
        _runs.Clear();
        _quads = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        NativeMemory.Free(_vertices);
    }
}
