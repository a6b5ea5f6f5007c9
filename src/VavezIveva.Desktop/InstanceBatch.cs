using System.Numerics;
using Raylib_cs;

namespace VavezIveva.Desktop;

/// <summary>
/// Many copies of one mesh drawn in one call: each copy's model matrix goes to the graphics card in
/// one buffer, and the shader places every copy itself. A software rasteriser pays tens of
/// microseconds per draw call, so forty coins must be one call, not forty.
/// Each copy also carries its colour, opacity and surface look, packed into the projective row of
/// its matrix, which an affine placement leaves unused (the shader puts 0, 0, 0, 1 back).
/// The room only grows: a frame that has no more copies than an earlier one allocates nothing.
/// </summary>
public sealed unsafe class InstanceBatch : IDisposable
{
    /// <summary>The vertex attribute location of the instance matrix (four in a row); raylib's own end at 7.</summary>
    public const uint TransformLocation = 8;

    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private Matrix4x4[] _items;
    private uint _buffer;
    private int _bufferRoom;

    public InstanceBatch(int room = 16) => _items = new Matrix4x4[Math.Max(1, room)];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a copy placed by <paramref name="world"/> (ours, row vectors) in a colour and look.</summary>
    public void Add(in Matrix4x4 world, Vector4 color, int look)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        // Row vectors in our layout are the columns the shader reads: the mirrored matrix goes up as it is.
        var m = world * RaylibSpace.Mirror;
        m.M14 = color.X;
        m.M24 = color.Y;
        m.M34 = color.Z;
        m.M44 = Pack(look, color.W);
        _items[Count++] = m;
    }

    /// <summary>The look and the opacity in one number: whole 256ths for the look, the rest for opacity.</summary>
    public static float Pack(int look, float alpha) => look * 256 + MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);

    /// <summary>The copies' matrices, as the shader receives them (for tests and benchmarks).</summary>
    public ReadOnlySpan<Matrix4x4> Items => _items.AsSpan(0, Count);

    /// <summary>Sends this frame's copies to the graphics card; draw as often as needed afterwards.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        fixed (Matrix4x4* data = _items)
        {
            if (_buffer == 0 || _bufferRoom < _items.Length)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                _buffer = Rlgl.LoadVertexBuffer(data, _items.Length * MatrixBytes, true);
                _bufferRoom = _items.Length;
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_buffer, data, Count * MatrixBytes, 0);
            }
        }
    }

    /// <summary>Draws every copy uploaded last with the shader that is enabled.</summary>
    public void Draw(in Mesh mesh)
    {
        if (Count == 0 || _buffer == 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(TransformLocation + i);
            Rlgl.SetVertexAttribute(TransformLocation + i, 4, GlFloat, false, MatrixBytes, (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(TransformLocation + i, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, Count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, Count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
    }
}
