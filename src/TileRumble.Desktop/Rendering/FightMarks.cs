using System.Numerics;
using TileRumble.Engine;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// The crisp marks that make a fight readable, all in one blended draw: a dark-and-light lip along every
/// edge of the layer in play (its rim and its holes) and of the layer below, a star burst where a blow
/// lands, a trail behind a fighter sent flying, and a dark spot where a fighter in the air will land.
/// Flat quads and crisp discs only: a line drawn as a soft sprite costs forty triangles, as a quad two.
/// </summary>
internal sealed class FightMarks : IDisposable
{
    private const int Room = 900;
    private readonly SpriteBuilder _marks = new(Room);
    private readonly GpuMesh[] _meshes;
    private readonly Dictionary<GameObject, Path> _trails = new();
    private readonly List<GameObject> _gone = new();
    private static readonly int[] NeighbourOf = BuildNeighbours(ArenaBuilder.Grid);
    private static readonly Vector3[] EdgeNormal = BuildNormals(ArenaBuilder.Grid);

    private static readonly Vector4 LipDark = new(0.05f, 0.04f, 0.16f, 0.92f);
    private static readonly Vector4 LipLight = new(1f, 0.98f, 0.9f, 0.9f);
    private static readonly Vector4 BurstDark = new(0.1f, 0.04f, 0.08f, 0.95f);
    private static readonly Vector4 BurstHot = new(1f, 0.93f, 0.35f, 1f);
    private static readonly Vector4 BurstCore = new(1f, 1f, 1f, 1f);

    public FightMarks()
    {
        var (v, i) = SpriteBuilder.Room(Room);
        _meshes = [new GpuMesh(v, i), new GpuMesh(v, i)];
    }

    public SpriteBuilder Sprites => _marks;

    public GpuMesh MeshFor(long frame) => _meshes[frame & 1];

    public void Begin(Vector3 cameraRight, Vector3 cameraUp)
    {
        _marks.Clear();
        _marks.CameraRight = cameraRight;
        _marks.CameraUp = cameraUp;
    }

    // ---- edges ----------------------------------------------------------------------------

    /// <summary>The lip along every edge of a present tile of this layer that has no tile beyond it.</summary>
    public void Edges(GameObject layer, float strength)
    {
        var grid = ArenaBuilder.Grid;
        var half = grid.Spacing * 0.5f * 0.96f;
        var along = grid.CornerRadius * 0.96f * 0.5f;
        var count = Math.Min(layer.ChildCount, grid.Count);
        var dark = LipDark with { W = LipDark.W * strength };
        var light = LipLight with { W = LipLight.W * strength };
        for (var t = 0; t < count; t++)
        {
            var tile = layer.GetChild(t);
            if (!tile.ActiveSelf) continue;
            var centre = tile.Transform.Position + new Vector3(0, ArenaLook.TileThickness / 2f + 0.02f, 0);
            for (var d = 0; d < 6; d++)
            {
                var n = NeighbourOf[t * 6 + d];
                if (n >= 0 && layer.GetChild(n).ActiveSelf) continue;
                var normal = EdgeNormal[d];
                var side = new Vector3(-normal.Z, 0, normal.X) * along;
                var edge = centre + normal * half;
                Strip(edge, edge - normal * 0.1f, side, dark);
                Strip(edge - normal * 0.1f, edge - normal * 0.18f, side * 0.92f, light);
            }
        }
    }

    private void Strip(Vector3 outer, Vector3 inner, Vector3 side, Vector4 color) =>
        Quad(outer - side, outer + side, inner + side * 0.9f, inner - side * 0.9f, color);

    // ---- blows ----------------------------------------------------------------------------

    /// <summary>How long a burst shows at full strength, then fades within the spark's life.</summary>
    public const float BurstHold = 0.28f;

    /// <summary>A star burst facing the camera, dark-rimmed so it reads on white and on every tile colour.</summary>
    public void Burst(Vector3 at, Vector3 toCamera, float age, float life)
    {
        if (age < 0 || age > life) return;
        var pop = MathF.Min(1f, age / 0.05f);
        var fade = age < BurstHold ? 1f : 1f - (age - BurstHold) / (life - BurstHold);
        var r = BurstRadius * (0.55f + 0.45f * pop) * (1f + 0.1f * age);
        var centre = at + toCamera * 0.9f;
        var right = _marks.CameraRight;
        var up = _marks.CameraUp;
        var turn = age * 1.5f;
        Star(centre, right, up, r * 1.16f, 0.3f, turn, BurstDark with { W = BurstDark.W * fade });
        Star(centre, right, up, r, 0.22f, turn, BurstHot with { W = fade });
        _marks.Facing(centre, r * 0.34f, BurstCore with { W = fade });
    }

    public const float BurstRadius = 2.1f;

    private void Star(Vector3 c, Vector3 right, Vector3 up, float r, float width, float turn, Vector4 color)
    {
        const int spikes = 10;
        for (var k = 0; k < spikes; k++)
        {
            var a = MathF.Tau * k / spikes + turn;
            var length = k % 2 == 0 ? r : r * 0.62f;
            var (sin, cos) = MathF.SinCos(a);
            var dir = right * cos + up * sin;
            var across = (right * -sin + up * cos) * (r * width * 0.5f);
            Triangle(c + dir * length, c + across, c - across, color);
        }
    }

    /// <summary>Keeps each fighter's last places; one knocked back lately leaves a fading trail of them.</summary>
    public void Trail(GameObject fighter, Vector3 feet, HitRecord? hit, double now)
    {
        if (!_trails.TryGetValue(fighter, out var trail)) _trails[fighter] = trail = new Path();
        trail.Push(feet, now);
        if (hit is not { Struck: true } h || now - h.Time > TrailSeconds) return;
        var strength = 1f - (float)((now - h.Time) / TrailSeconds);
        for (var i = 1; i < Path.Length; i++)
        {
            if (!trail.TryGet(i, out var p)) break;
            var k = 1f - i / (float)Path.Length;
            _marks.Facing(p + new Vector3(0, FighterLook.Height * 0.5f, 0), 0.42f * k + 0.08f, new Vector4(1f, 1f, 1f, 0.5f * k * strength));
        }
    }

    public const float TrailSeconds = 0.6f;

    /// <summary>Forgets the fighters no longer in the scene.</summary>
    public void Forget()
    {
        _gone.Clear();
        foreach (var fighter in _trails.Keys)
            if (fighter.IsDestroyed) _gone.Add(fighter);
        foreach (var f in _gone) _trails.Remove(f);
    }

    // ---- landings -------------------------------------------------------------------------

    /// <summary>
    /// A dashed dark ring where a fighter in the air comes down, closing in as it nears: a ring, not a
    /// filled spot, so it never reads as a hole.
    /// </summary>
    public void Landing(Vector3 floor, float height)
    {
        if (height < 0.8f) return;
        var near = Math.Clamp(1f - height / 16f, 0.3f, 1f);
        var radius = 0.62f - 0.2f * near;
        var color = new Vector4(0.04f, 0.03f, 0.14f, 0.6f + 0.3f * near);
        var at = floor + new Vector3(0, 0.03f, 0);
        const int dashes = 8;
        for (var k = 0; k < dashes; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * k / dashes);
            var outward = new Vector3(cos, 0, sin);
            var along = new Vector3(-sin, 0, cos) * (radius * 0.28f);
            var mid = at + outward * radius;
            Quad(mid - along + outward * 0.05f, mid + along + outward * 0.05f, mid + along - outward * 0.05f, mid - along - outward * 0.05f, color);
        }
    }

    // ---- corners --------------------------------------------------------------------------

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        var mesh = _marks.Mesh;
        if (!mesh.Fits(4)) return;
        var i = mesh.AddVertex(new GpuVertex(a, Vector2.Zero, Vector3.UnitY, color));
        mesh.AddVertex(new GpuVertex(b, Vector2.Zero, Vector3.UnitY, color));
        mesh.AddVertex(new GpuVertex(c, Vector2.Zero, Vector3.UnitY, color));
        mesh.AddVertex(new GpuVertex(d, Vector2.Zero, Vector3.UnitY, color));
        mesh.AddIndex(i);
        mesh.AddIndex(i + 1);
        mesh.AddIndex(i + 2);
        mesh.AddIndex(i);
        mesh.AddIndex(i + 2);
        mesh.AddIndex(i + 3);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        var mesh = _marks.Mesh;
        if (!mesh.Fits(3)) return;
        var i = mesh.AddVertex(new GpuVertex(a, Vector2.Zero, Vector3.UnitY, color));
        mesh.AddVertex(new GpuVertex(b, Vector2.Zero, Vector3.UnitY, color));
        mesh.AddVertex(new GpuVertex(c, Vector2.Zero, Vector3.UnitY, color));
        mesh.AddIndex(i);
        mesh.AddIndex(i + 1);
        mesh.AddIndex(i + 2);
    }

    private static int[] BuildNeighbours(HexGrid grid)
    {
        var table = new int[grid.Count * 6];
        for (var t = 0; t < grid.Count; t++)
        {
            var (q, r) = grid.Cells[t];
            for (var d = 0; d < 6; d++)
            {
                var (dq, dr) = HexGrid.Directions[d];
                table[t * 6 + d] = grid.IndexOf(q + dq, r + dr);
            }
        }
        return table;
    }

    // the way from a tile's middle across each of its six edges, in the order of the grid's directions
    private static Vector3[] BuildNormals(HexGrid grid)
    {
        var size = grid.CornerRadius;
        var normals = new Vector3[6];
        for (var d = 0; d < 6; d++)
        {
            var (dq, dr) = HexGrid.Directions[d];
            var v = new Vector3(size * 1.5f * dq, 0f, size * MathF.Sqrt(3f) * (dr + dq / 2f));
            normals[d] = Vector3.Normalize(v);
        }
        return normals;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
    }

    /// <summary>A fighter's last few places, newest first.</summary>
    private sealed class Path
    {
        public const int Length = 9;
        private readonly Vector3[] _at = new Vector3[Length];
        private int _count;
        private int _head;
        private double _last = double.NegativeInfinity;

        public void Push(Vector3 p, double now)
        {
            // one place every other frame or so: a longer trail from the same few discs
            if (now - _last < 1.0 / 40.0) return;
            _last = now;
            _head = (_head + Length - 1) % Length;
            _at[_head] = p;
            if (_count < Length) _count++;
        }

        public bool TryGet(int age, out Vector3 p)
        {
            p = default;
            if (age >= _count) return false;
            p = _at[(_head + age) % Length];
            return true;
        }
    }
}
