/*
 * Collects instances on the CPU and draws them as copies of one indexed mesh. Clear starts a new
 * set, Add appends to it, and the first Draw sorts and uploads it; further draws, such as a shadow
 * pass followed by a lit pass, reuse that upload. CPU arrays and the GPU buffer grow separately
 * and never shrink. The vertex array ties mesh, indices and instance buffer together, so
 * construction, drawing and disposal need the GL context current.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veltrane.Platform.Rendering;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// One unit mesh on the GPU plus a per-instance buffer (world matrix, colour, emission), so every
/// renderer of one shape goes out in a single instanced draw call.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    /// <summary>Floats per instance: a 4x4 matrix, an RGBA colour and a parameter vector.</summary>
    public const int Stride = 24;

    public const uint PositionLocation = 0;
    public const uint NormalLocation = 1;
    /// <summary>
    /// A mat4 attribute takes four consecutive locations, here 2 to 5, which is why the colour
    /// starts at 6. These numbers must match the layout locations in the shaders.
    /// </summary>
    public const uint ModelLocation = 2;
    public const uint ColorLocation = 6;
    public const uint ParamsLocation = 7;

    private readonly uint _vao;
    private readonly uint _meshVbo;
    private readonly uint _indexVbo;
    private readonly int _indexCount;
    private uint _instanceVbo;
    private int _capacity;
    private float[] _data = new float[Stride * 64];
    private float[] _sorted = [];
    private float[] _keys = new float[64];
    private int[] _order = new int[64];
    /// <summary>
    /// Instance count at the last upload; -1 marks the GPU copy stale, so a new set of the same
    /// size is still sent.
    /// </summary>
    private int _uploaded = -1;

    public InstanceBatch(MeshShape shape)
    {
        Shape = shape;
        var (mesh, indices) = UnitMeshes.Indexed(shape);
        _indexCount = indices.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = mesh)
        {
            _meshVbo = Rlgl.LoadVertexBuffer(p, mesh.Length * sizeof(float), false);
        }

        fixed (ushort* p = indices)
        {
            // The vertex array records the index buffer bound while it is active, so this load
            // must come before it is disabled.
            _indexVbo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }

        Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, 6 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(NormalLocation, 3, Rlgl.FLOAT, false, 6 * sizeof(float), 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(NormalLocation);
        CreateInstanceBuffer(256);
        Rlgl.DisableVertexArray();
    }

    public MeshShape Shape { get; }

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        _uploaded = -1;
    }

    /// <param name="sortKey">Instances go out in rising key order (nearest first lets the depth test skip hidden pixels).</param>
    public void Add(in Matrix4x4 world, Color4 color, float emission, float sortKey = 0f)
    {
        if (Count + 1 > _keys.Length)
        {
            Reserve(_keys.Length * 2);
        }

        _keys[Count] = sortKey;
        _order[Count] = Count;
        var o = Count * Stride;
        // The matrix goes in row by row; GLSL reads each group of four floats as a column, which
        // supplies the transpose its column-vector multiplication needs.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(_data.AsSpan(o, 16)), in world);
        _data[o + 16] = color.R;
        _data[o + 17] = color.G;
        _data[o + 18] = color.B;
        _data[o + 19] = color.A;
        _data[o + 20] = emission;
        _data[o + 21] = 0f;
        _data[o + 22] = 0f;
        _data[o + 23] = 0f;
        Count++;
    }

    /// <summary>
    /// Room for <paramref name="instances"/> without growing again, so a batch whose count swings as
    /// the camera turns allocates nothing once it has seen everything in range.
    /// </summary>
    public void Reserve(int instances)
    {
        if (instances <= _keys.Length)
        {
            return;
        }

        // Doubling keeps the three arrays in step: from 64, a request for 200 gives 256 instances
        // and 6144 floats.
        var size = _keys.Length;
        while (size < instances)
        {
            size *= 2;
        }

        Array.Resize(ref _data, size * Stride);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _order, size);
    }

    /// <summary>Draws every instance with whatever shader is bound; the first call of a frame uploads them.</summary>
    public void Draw()
    {
        if (Count == 0)
        {
            return;
        }

        // Only a changed count is noticed, so an Add after a draw causes another upload of the
        // whole set.
        if (_uploaded != Count)
        {
            Upload();
        }

        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, _indexCount, null, Count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_instanceVbo);
        Rlgl.UnloadVertexBuffer(_meshVbo);
        Rlgl.UnloadVertexBuffer(_indexVbo);
        Rlgl.UnloadVertexArray(_vao);
    }

    private void Upload()
    {
        if (Count > _capacity)
        {
            Rlgl.EnableVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_instanceVbo);
            // The attribute pointers refer to the old buffer, so the replacement is made with the
            // vertex array bound. Count never exceeds the key array's length, so the new size
            // fits: 300 instances against 256 give 512.
            CreateInstanceBuffer(Math.Max(_keys.Length, _capacity * 2));
            Rlgl.DisableVertexArray();
        }

        if (_sorted.Length < _data.Length)
        {
            _sorted = new float[_data.Length];
        }

        // Keys and indices are permuted together while the instance data stays put, so later Adds
        // remain consistent. The sort is unstable: equal keys may go out in any order.
        Array.Sort(_keys, _order, 0, Count);
        for (var i = 0; i < Count; i++)
        {
            Array.Copy(_data, _order[i] * Stride, _sorted, i * Stride, Stride);
        }

        fixed (float* p = _sorted)
        {
            Rlgl.UpdateVertexBuffer(_instanceVbo, p, Count * Stride * sizeof(float), 0);
        }

        _uploaded = Count;
    }

    private void CreateInstanceBuffer(int capacity)
    {
        _capacity = capacity;
        _instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * Stride * sizeof(float), true);
        const int bytes = Stride * sizeof(float);
        // Four vec4 columns at byte offsets 0, 16, 32 and 48 within the 96-byte instance.
        for (uint i = 0; i < 4; i++)
        {
            Attribute(ModelLocation + i, (int)(i * 4 * sizeof(float)), bytes);
        }

        Attribute(ColorLocation, 16 * sizeof(float), bytes);
        Attribute(ParamsLocation, 20 * sizeof(float), bytes);
    }

    private static void Attribute(uint location, int offset, int stride)
    {
        Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, stride, offset);
        Rlgl.EnableVertexAttribute(location);
        // Divisor 1 advances the attribute once per instance instead of once per vertex.
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }
}
