using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Party;

/// <summary>
/// The one camera of a party round: it keeps every human in play (see <see cref="InPlay"/>) within the picture's free band,
/// pulling back (up to a limit) as they part and coming in again as they close up or fall out. It
/// glides toward a framing with room to spare on every side, and glides faster only when a human
/// would otherwise cross the band's edge, so a knock-back across the board never leaves the picture.
/// The camera is only looked through: nothing of the round depends on where it stands.
/// </summary>
public sealed class PartyCamera
{
    /// <summary>Canvas rows the top bar covers (its buttons reach down to here).</summary>
    public const float TopBarBottom = 120f;

    /// <summary>Share of the gap to its aim the camera closes each frame, as the lone player's follow does.</summary>
    public const float Share = 0.06f;

    // the faster shares tried, in order, when the usual one would let a human slip out
    private static readonly float[] Catching = [0.15f, 0.3f, 0.6f, 1f];

    /// <summary>The band every human must keep to: inside the window, clear of the top bar and the banner.</summary>
    public static readonly PartyFraming.Band Edge = new(-0.97f, 0.97f, NdcY(UiRect.CanvasHeight - Platform.HouseAdLayout.BannerHeight - 10f), NdcY(TopBarBottom + 10f));

    /// <summary>The band the camera aims for, with room for the humans to move before it must follow.</summary>
    public static readonly PartyFraming.Band Aimed = Edge.Inset(0.22f, 0.2f);

    private static float NdcY(float canvasY) => 1f - 2f * canvasY / UiRect.CanvasHeight;

    private readonly PartyRound _round;
    private readonly Camera _camera;
    // each human's feet and the top of its plate, then where each is heading (for the aim alone)
    private readonly Vector3[] _points = new Vector3[PartySetup.MaxHumans * 3];
    private int _shown;

    /// <summary>How far ahead the aim looks along each human's flight, so the camera sets off before a drop or a knock-back calls for it.</summary>
    public const float LookAhead = 0.35f;

    public PartyCamera(PartyRound round, Camera camera)
    {
        _round = round;
        _camera = camera;
    }

    /// <summary>Where the camera would rest to frame the humans in now; where it is when none is in.</summary>
    public Vector3 Aim(Transform at) => Gather(out var centre) is var n && n > 0 ? Fit(at, n, centre, Aimed) : at.Position;

    /// <summary>The camera's place this frame: a glide toward its aim, quicker only as far as the edge asks.</summary>
    public Vector3 Glide(Transform at)
    {
        var n = Gather(out var centre);
        var from = at.Position;
        if (n == 0) return from;
        var aim = Fit(at, n, centre, Aimed);
        var next = from + (aim - from) * Share;
        var points = new ReadOnlySpan<Vector3>(_points, 0, _shown);
        var tan = TanHalf;
        for (var i = 0; i < Catching.Length && !PartyFraming.Shows(points, next, at.Right, at.Up, at.Forward, tan, _camera.Aspect, Edge); i++)
            next = from + (aim - from) * Catching[i];
        return next;
    }

    private float TanHalf => MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);

    private Vector3 Fit(Transform at, int n, Vector3 centre, in PartyFraming.Band band) =>
        PartyFraming.Fit(new ReadOnlySpan<Vector3>(_points, 0, n), centre, at.Right, at.Up, at.Forward, TanHalf, _camera.Aspect, band);

    /// <summary>
    /// Whether the human is still in play: in the round, and not yet under the bottom layer, where nothing
    /// is left between it and the sea. One plunging there is as good as out, and framing its whole drop
    /// with the others still on the top layer would shrink everyone to a speck.
    /// </summary>
    public static bool InPlay(PlayerController human)
    {
        if (!human.Alive || !human.gameObject.ActiveInHierarchy) return false;
        if (human.Runtime.Shared.Get<Arena.Gamemanager>() is not { LayersInUse: > 0 } arena) return true;
        var bottom = Arena.ArenaLook.LayerY(arena.LayersInUse - 1) + Arena.ArenaLook.TileThickness / 2f;
        return human.transform.Position.Y > bottom - BelowBottom;
    }

    /// <summary>How far under the bottom layer's top a human's origin may be and still be framed (a landing dips a little).</summary>
    public const float BelowBottom = 1.5f;

    // the humans in play, as points, and the middle of them
    private int Gather(out Vector3 centre)
    {
        var n = 0;
        centre = Vector3.Zero;
        var humans = _round.Humans;
        for (var i = 0; i < humans.Count; i++)
        {
            var h = humans[i];
            if (!InPlay(h)) continue;
            var p = h.transform.Position;
            _points[n++] = p - new Vector3(0, FighterLook.FeetClearance, 0);
            _points[n++] = p + new Vector3(0, PartyFraming.HeadRoom, 0);
            centre += p;
        }
        _shown = n;
        var count = n / 2;
        if (count > 0) centre /= count;
        // where each is heading comes after: the aim holds it, the edge test does not
        for (var i = 0; i < humans.Count; i++)
            if (InPlay(humans[i])) _points[n++] = humans[i].transform.Position + humans[i].rigidbody.Velocity * LookAhead;
        return n;
    }
}
