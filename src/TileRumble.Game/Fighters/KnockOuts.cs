using System.Numerics;
using TileRumble.Engine;

namespace TileRumble.Game.Fighters;

/// <summary>
/// The fighters put out of the match, newest last, so the picture can send each one flying off after
/// it is hidden. Decoration only: places and credits are the controllers' business.
/// </summary>
public sealed class KnockOuts : Component
{
    private readonly List<KnockOut> _all = new();

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    public IReadOnlyList<KnockOut> All => _all;

    public void Record(GameObject fighter, Vector3 at) => _all.Add(new KnockOut(fighter, Runtime.Time.Now, at));
}
