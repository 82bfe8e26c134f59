using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// The static and kinematic solid bodies (tiles, pads, floors) filed by where they stand, in cells of a
/// regular grid, so a moving body finds the few it may touch by looking in the cells around it.
/// <para>
/// These bodies only ever meet dynamic ones, and a match has hundreds of them stacked in layers; in the
/// engine's tree every fighter's move was checked against them and every pair near a fighter was walked
/// and filtered on every step. Here a body that does not move costs nothing per step.
/// </para>
/// <para>
/// Each body sits in the one cell holding the centre of its filed box: its bounding box widened by
/// <see cref="Margin"/>, so a tile's dip (0.3) moves it within its filing and it is filed again only when
/// its box leaves it. A query widens its box by the largest filed half-size, so it sees every body whose
/// filed box can overlap. Bodies larger than <see cref="MaxFiledHalfSize"/>, or too far out to keep the
/// grid small, are kept in a list that every query looks through. Cells are as wide as a tile and a
/// little taller than a fighter: a fighter looks at a handful of tiles on its own layer.
/// </para>
/// </summary>
internal sealed class SolidBodyGrid
{
    public const float CellWidth = 2f;
    public const float CellHeight = 4f;
    public const float Margin = 0.4f;
    public const float MaxFiledHalfSize = 2f * CellWidth;
    private const int MaxCells = 1 << 20;
    private const int Unfiled = -1;
    private const int Wide = -2;

    private List<int>?[] _cells = [];
    private (int X, int Y, int Z) _origin;
    private (int X, int Y, int Z) _size;
    private Entry[] _entries = new Entry[64];
    private readonly Stack<int> _freeSlots = new();
    private int _slotCount;
    private readonly List<int> _wide = new();
    private JVector _reach;

    private struct Entry
    {
        public JBoundingBox Box; // the body's box widened by the margin
        public JBoundingBox Own; // the body's box as last handed in
        public PhysicsBody? Body;
        public int Cell;         // index into _cells, or Wide
    }

    public int Count { get; private set; }

    /// <summary>
    /// Changes whenever a body is filed anew (added, or moved out of its filed box): a list of bodies found
    /// by an earlier query holds every body it should while this stays the same. Removals leave it alone;
    /// a removed body is simply no longer <see cref="IsFiled"/>.
    /// </summary>
    public int Epoch { get; private set; }

    public static bool IsFiled(PhysicsBody body) => body.GridSlot >= 0;

    /// <summary>Holds every box ever filed: a ray that misses it meets no body here.</summary>
    public JBoundingBox Bounds { get; private set; } = JBoundingBox.SmallBox;

    public void Add(PhysicsBody body, in JBoundingBox box)
    {
        if (body.GridSlot >= 0) return;
        int slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _slotCount++;
        if (slot >= _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        body.GridSlot = slot;
        ref Entry entry = ref _entries[slot];
        entry.Body = body;
        entry.Own = box;
        entry.Cell = Unfiled;
        File(slot, box);
        Count++;
    }

    public void Remove(PhysicsBody body)
    {
        int slot = body.GridSlot;
        if (slot < 0) return;
        Unfile(slot);
        _entries[slot] = default;
        body.GridSlot = Unfiled;
        _freeSlots.Push(slot);
        Count--;
    }

    /// <summary>The body's box may have changed; files it again if it has left its filed box.</summary>
    public void Update(PhysicsBody body, in JBoundingBox box)
    {
        int slot = body.GridSlot;
        if (slot < 0) return;
        _entries[slot].Own = box;
        if (JBoundingBox.Contains(_entries[slot].Box, box)) return;
        File(slot, box);
    }

    /// <summary>
    /// The body filed in <paramref name="slot"/> (a slot a query found) if it is still filed and its own box overlaps
    /// <paramref name="box"/>; null otherwise. Read from the grid's own table, which lies in one piece in memory: most
    /// bodies a moving body looks at do not touch it, and their objects are never visited.
    /// </summary>
    public PhysicsBody? Touching(int slot, in JBoundingBox box)
    {
        ref Entry entry = ref _entries[slot];
        return entry.Body is not null && !JBoundingBox.Disjoint(entry.Own, box) ? entry.Body : null;
    }

    /// <summary>Fills <paramref name="found"/> with the bodies whose filed box overlaps <paramref name="box"/> (a superset of those whose own box does).</summary>
    public void Query(in JBoundingBox box, List<PhysicsBody> found)
    {
        QuerySlots(box, _scratchSlots);
        found.Clear();
        for (int i = 0; i < _scratchSlots.Count; i++) found.Add(_entries[_scratchSlots[i]].Body!);
        _scratchSlots.Clear();
    }

    private readonly List<int> _scratchSlots = new();

    /// <summary>As <see cref="Query"/>, in the same order, but the slots the bodies are filed in, for <see cref="Touching"/>.</summary>
    public void QuerySlots(in JBoundingBox box, List<int> found)
    {
        found.Clear();
        for (int i = 0; i < _wide.Count; i++) AddIfOverlapping(_wide[i], box, found);
        if (_cells.Length == 0) return;

        (int x0, int y0, int z0) = CellOf(box.Min - _reach);
        (int x1, int y1, int z1) = CellOf(box.Max + _reach);
        x0 = Math.Max(x0 - _origin.X, 0);
        y0 = Math.Max(y0 - _origin.Y, 0);
        z0 = Math.Max(z0 - _origin.Z, 0);
        x1 = Math.Min(x1 - _origin.X, _size.X - 1);
        y1 = Math.Min(y1 - _origin.Y, _size.Y - 1);
        z1 = Math.Min(z1 - _origin.Z, _size.Z - 1);
        for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
            {
                int row = (y * _size.Z + z) * _size.X;
                for (int x = x0; x <= x1; x++)
                {
                    List<int>? cell = _cells[row + x];
                    if (cell is null) continue;
                    for (int i = 0; i < cell.Count; i++) AddIfOverlapping(cell[i], box, found);
                }
            }
    }

    private void AddIfOverlapping(int slot, in JBoundingBox box, List<int> found)
    {
        if (!JBoundingBox.Disjoint(_entries[slot].Box, box)) found.Add(slot);
    }

    private void File(int slot, in JBoundingBox box)
    {
        var filed = new JBoundingBox(box.Min - new JVector(Margin), box.Max + new JVector(Margin));
        JVector half = (filed.Max - filed.Min) * 0.5f;
        var at = CellOf(filed.Min + half);
        // before the entry takes its new box: growing the grid renumbers every entry's cell from its box
        bool wide = !(Math.Max(half.X, Math.Max(half.Y, half.Z)) <= MaxFiledHalfSize) || !MakeRoom(at);
        int cell = wide ? Wide : IndexOf(at);
        ref Entry entry = ref _entries[slot];
        entry.Box = filed;
        Epoch++;
        Bounds = JBoundingBox.CreateMerged(Bounds, filed);
        if (cell == entry.Cell) return;

        Unfile(slot);
        entry.Cell = cell;
        if (wide)
        {
            _wide.Add(slot);
            return;
        }

        (_cells[cell] ??= new List<int>(4)).Add(slot);
        _reach = JVector.Max(_reach, half);
    }

    private void Unfile(int slot)
    {
        ref Entry entry = ref _entries[slot];
        if (entry.Cell == Wide) _wide.Remove(slot);
        else if (entry.Cell >= 0) _cells[entry.Cell]!.Remove(slot);
        entry.Cell = Unfiled;
    }

    private int IndexOf((int X, int Y, int Z) at) =>
        ((at.Y - _origin.Y) * _size.Z + (at.Z - _origin.Z)) * _size.X + (at.X - _origin.X);

    private static (int X, int Y, int Z) CellOf(in JVector point) =>
        (CellOf(point.X, CellWidth), CellOf(point.Y, CellHeight), CellOf(point.Z, CellWidth));

    private static int CellOf(float coordinate, float size)
    {
        float cell = MathF.Floor(coordinate / size);
        // far out or not a number: clamped, which only widens a query or sends a body to the wide list
        const float Limit = 1 << 24;
        return cell >= -Limit && cell <= Limit ? (int)cell : cell > 0 ? (int)Limit : -(int)Limit;
    }

    /// <summary>Grows the grid to hold cell <paramref name="at"/>; false if that would make it too large.</summary>
    private bool MakeRoom((int X, int Y, int Z) at)
    {
        bool empty = _cells.Length == 0;
        if (!empty && Inside(at)) return true;

        // a little room beyond, so a board built tile by tile does not regrow at every new row
        const int Slack = 2;
        long minX = Math.Min(empty ? at.X : _origin.X, at.X - Slack), maxX = Math.Max(empty ? at.X : _origin.X + _size.X - 1, at.X + Slack);
        long minY = Math.Min(empty ? at.Y : _origin.Y, at.Y - Slack), maxY = Math.Max(empty ? at.Y : _origin.Y + _size.Y - 1, at.Y + Slack);
        long minZ = Math.Min(empty ? at.Z : _origin.Z, at.Z - Slack), maxZ = Math.Max(empty ? at.Z : _origin.Z + _size.Z - 1, at.Z + Slack);
        long total = (maxX - minX + 1) * (maxY - minY + 1) * (maxZ - minZ + 1);
        if (total > MaxCells) return false;

        var size = ((int)(maxX - minX + 1), (int)(maxY - minY + 1), (int)(maxZ - minZ + 1));
        var origin = ((int)minX, (int)minY, (int)minZ);
        var cells = new List<int>?[total];
        var old = (_cells, _origin, _size);
        (_cells, _origin, _size) = (cells, origin, size);
        for (int y = 0; y < old._size.Y; y++)
            for (int z = 0; z < old._size.Z; z++)
                for (int x = 0; x < old._size.X; x++)
                    cells[IndexOf((x + old._origin.X, y + old._origin.Y, z + old._origin.Z))] =
                        old._cells[(y * old._size.Z + z) * old._size.X + x];

        for (int slot = 0; slot < _slotCount; slot++)
        {
            ref Entry entry = ref _entries[slot];
            if (entry.Body is null || entry.Cell < 0) continue;
            entry.Cell = IndexOf(CellOf(entry.Box.Min + (entry.Box.Max - entry.Box.Min) * 0.5f));
        }

        return true;
    }

    private bool Inside((int X, int Y, int Z) at) =>
        at.X >= _origin.X && at.X < _origin.X + _size.X && at.Y >= _origin.Y && at.Y < _origin.Y + _size.Y
        && at.Z >= _origin.Z && at.Z < _origin.Z + _size.Z;
}
