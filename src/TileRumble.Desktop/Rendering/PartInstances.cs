using System.Numerics;
using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// A frame's figure parts as instances of the shapes in a <see cref="PartAtlas"/>: per part only its
/// placement and colour are uploaded (80 bytes, where posing it on the CPU uploaded every corner), and
/// each shape is drawn once for all its instances. A part whose placement mirrors it (its triangles
/// would turn inside out) or whose shape the atlas lacks goes to the CPU sink instead.
/// </summary>
internal sealed unsafe class PartInstances : IPartSink, IDisposable
{
    private const int GlFloat = 0x1406;
    private readonly PartAtlas _atlas;
    private readonly IPartSink _fallback;
    private readonly PartInstance[][] _byShape;
    private readonly int[] _counts;
    private PartInstance[] _packed;
    // one buffer per frame parity: the rasteriser may still read last frame's while this one is written
    private readonly uint[] _buffers = new uint[2];

    // In a full fight the commonest shape (the small sphere of eyes, hands and feet) has about two hundred
    // instances: room made once for twice that of every shape, so nothing grows (and leaves garbage) mid-fight.
    private const int RoomPerShape = 512;

    public PartInstances(PartAtlas atlas, IPartSink fallback)
    {
        _atlas = atlas;
        _fallback = fallback;
        _byShape = new PartInstance[atlas.ShapeCount][];
        for (var i = 0; i < _byShape.Length; i++) _byShape[i] = new PartInstance[RoomPerShape];
        _counts = new int[atlas.ShapeCount];
        _packed = new PartInstance[RoomPerShape * atlas.ShapeCount];
        Allocate(_packed.Length);
    }

    /// <summary>When set, every part is drawn at this opacity (fighters seen through).</summary>
    public float? Alpha { get; init; }

    public int Count { get; private set; }

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
    }

    public void Add(ShapeTemplate shape, in Matrix4x4 place, Vector4 color, float crease = 0f)
    {
        var id = _atlas.IdOf(shape);
        if (id < 0 || place.GetDeterminant() < 0f)
        {
            _fallback.Add(shape, place, color, crease);
            return;
        }
        Put(id, new PartInstance(place, Tinted(color), crease, 0f));
    }

    public void Capsule(float half, bool rough, in Matrix4x4 place, Vector4 color)
    {
        if (place.GetDeterminant() < 0f)
        {
            _fallback.Capsule(half, rough, place, color);
            return;
        }
        // the atlas's capsules have a straight half-length of 1
        Put(rough ? _atlas.RoughCapsule : _atlas.FineCapsule, new PartInstance(place, Tinted(color), 0f, half - 1f));
    }

    private Vector4 Tinted(Vector4 color) => Alpha is { } a ? color with { W = a } : color;

    private void Put(int id, in PartInstance instance)
    {
        ref var list = ref _byShape[id];
        if (_counts[id] == list.Length) Array.Resize(ref list, list.Length * 2);
        list[_counts[id]++] = instance;
        Count++;
    }

    /// <summary>Uploads the frame's instances and draws them with the part shader, which must be in use.</summary>
    public void Draw(FrameStats stats, long frame)
    {
        if (Count == 0) return;
        if (Count > _packed.Length)
        {
            _packed = new PartInstance[Math.Max(Count, _packed.Length * 2)];
            Release();
            Allocate(_packed.Length);
        }
        var at = 0;
        for (var id = 0; id < _counts.Length; id++)
        {
            _byShape[id].AsSpan(0, _counts[id]).CopyTo(_packed.AsSpan(at));
            at += _counts[id];
        }
        var buffer = _buffers[frame & 1];
        Rlgl.EnableVertexArray(_atlas.Vao);
        fixed (PartInstance* p = _packed) Rlgl.UpdateVertexBuffer(buffer, p, Count * PartInstance.Stride, 0);
        Rlgl.EnableVertexBuffer(buffer);
        var start = 0;
        for (var id = 0; id < _counts.Length; id++)
        {
            var n = _counts[id];
            if (n == 0) continue;
            for (var k = 0; k < PartInstance.Vectors; k++)
                Rlgl.SetVertexAttribute((uint)(PartInstance.FirstAttribute + k), 4, GlFloat, false, PartInstance.Stride, start * PartInstance.Stride + k * 16);
            var (first, count) = _atlas.Range(id);
            Rlgl.DrawVertexArrayElementsInstanced(first, count, null, n);
            stats.DrawCalls++;
            stats.Triangles += count / 3 * n;
            start += n;
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private void Allocate(int instances)
    {
        for (var i = 0; i < _buffers.Length; i++) _buffers[i] = Rlgl.LoadVertexBuffer(null, instances * PartInstance.Stride, true);
    }

    private void Release()
    {
        for (var i = 0; i < _buffers.Length; i++)
        {
            if (_buffers[i] != 0) Rlgl.UnloadVertexBuffer(_buffers[i]);
            _buffers[i] = 0;
        }
    }

    public void Dispose() => Release();
}
