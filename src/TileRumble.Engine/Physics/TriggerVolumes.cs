using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// The static and kinematic box volumes kept out of the engine's tree: a fighter's punch volume moves with it on
/// every step, and in the tree each of those moves cost an update and a search, and every volume near a fighter
/// was one more pair walked each step. A score of fighters against a score of volumes is a few hundred box
/// tests, cheaper than the tree's upkeep.
/// </summary>
internal sealed class TriggerVolumes
{
    private readonly List<PhysicsBody> _volumes = new();

    public int Count => _volumes.Count;

    public PhysicsBody this[int index] => _volumes[index];

    public void Add(PhysicsBody body)
    {
        if (body.VolumeSlot >= 0) return;
        body.VolumeSlot = _volumes.Count;
        _volumes.Add(body);
        body.RefreshSolidBox();
    }

    public void Remove(PhysicsBody body)
    {
        int slot = body.VolumeSlot;
        if (slot < 0) return;
        PhysicsBody last = _volumes[^1];
        _volumes[slot] = last;
        last.VolumeSlot = slot;
        _volumes.RemoveAt(_volumes.Count - 1);
        body.VolumeSlot = -1;
    }

    /// <summary>
    /// After a step, brings the boxes of the volumes the engine may have moved up to date, as the engine does for
    /// its tree at the end of a step: worked out from where each body stands now. A static volume moves only by a
    /// teleport, which refreshes its box there and then.
    /// </summary>
    public void RefreshMoving()
    {
        for (int i = 0; i < _volumes.Count; i++)
        {
            PhysicsBody body = _volumes[i];
            if (body.Kind == BodyKind.Kinematic) body.RefreshSolidBox();
        }
    }

    /// <summary>Whether <paramref name="box"/> overlaps the volume at <paramref name="index"/>'s box.</summary>
    public bool Overlaps(int index, in JBoundingBox box) => !JBoundingBox.Disjoint(_volumes[index].SolidBox, box);
}
