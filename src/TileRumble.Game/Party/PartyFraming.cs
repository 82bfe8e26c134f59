using System.Numerics;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Party;

/// <summary>
/// Where one camera stands to show every human of a party. The camera keeps its tilt; only its place
/// changes. Each human counts as its feet and a point over its head (where its plate floats); the
/// picture's free band (between the top bar and the banner, in the window's coordinates from -1 to 1)
/// must hold them all. Seen from the camera's own axes, each edge of that band bounds the camera's
/// place by a straight line, so the nearest place that holds them all is found exactly, without a
/// search: the camera comes no closer than a lone player's, and goes back no farther than a limit.
/// </summary>
public static class PartyFraming
{
    /// <summary>A lone player's distance from the camera, along its view.</summary>
    public static readonly float NearDepth = -Vector3.Dot(CameraController.PlayOffset, Vector3.Normalize(ViewForward()));

    /// <summary>How far back the camera may pull as the humans part, in lone-player distances.</summary>
    public const float MaxPullBack = 4f;

    /// <summary>The top of a human's plate above its origin.</summary>
    public const float HeadRoom = FighterLook.Height + 0.7f;

    private static Vector3 ViewForward() =>
        Vector3.Transform(Vector3.UnitZ, Engine.Transform.FromEuler(new Vector3(Scenes.GamePlayScene.CameraPitch, 0f, 0f)));

    /// <summary>The part of the picture the humans must keep to, in the window's -1…1 coordinates (y up).</summary>
    public readonly record struct Band(float Left, float Right, float Bottom, float Top)
    {
        /// <summary>Narrowed by these shares of the picture on every side.</summary>
        public Band Inset(float x, float y) => new(Left + x, Right - x, Bottom + y, Top - y);

        public bool Holds(Vector2 ndc) => ndc.X >= Left && ndc.X <= Right && ndc.Y >= Bottom && ndc.Y <= Top;
    }

    /// <summary>
    /// The camera's place that shows <paramref name="points"/> inside <paramref name="band"/>, for a camera
    /// with these axes and lens; <paramref name="centre"/> is the point whose distance bounds the zoom.
    /// </summary>
    public static Vector3 Fit(ReadOnlySpan<Vector3> points, Vector3 centre, Vector3 right, Vector3 up, Vector3 forward,
        float tanHalfHeight, float aspect, in Band band)
    {
        var tanH = tanHalfHeight * aspect;
        float kr = band.Right * tanH, kl = band.Left * tanH, kt = band.Top * tanHalfHeight, kb = band.Bottom * tanHalfHeight;
        float r = float.NegativeInfinity, l = float.PositiveInfinity, t = float.NegativeInfinity, b = float.PositiveInfinity;
        var nearest = float.PositiveInfinity;
        foreach (var p in points)
        {
            float px = Vector3.Dot(p, right), py = Vector3.Dot(p, up), pz = Vector3.Dot(p, forward);
            r = MathF.Max(r, px - kr * pz);
            l = MathF.Min(l, px - kl * pz);
            t = MathF.Max(t, py - kt * pz);
            b = MathF.Min(b, py - kb * pz);
            nearest = MathF.Min(nearest, pz);
        }
        // the farthest forward the camera may stand for each pair of edges, then the limits of the zoom:
        // no closer to the humans' middle than a lone player's camera, and the nearest human no farther
        // off than the pull-back allows (so however they spread, the nearest one still reads)
        var cz = MathF.Min((l - r) / (kr - kl), (b - t) / (kt - kb));
        cz = MathF.Min(cz, Vector3.Dot(centre, forward) - NearDepth);
        cz = MathF.Max(cz, nearest - NearDepth * MaxPullBack);
        // sideways and up, the middle of what the edges leave free
        var cx = ((r + kr * cz) + (l + kl * cz)) / 2f;
        var cy = ((t + kt * cz) + (b + kb * cz)) / 2f;
        return right * cx + up * cy + forward * cz;
    }

    /// <summary>Whether every point shows inside the band from a camera at <paramref name="eye"/>.</summary>
    public static bool Shows(ReadOnlySpan<Vector3> points, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward,
        float tanHalfHeight, float aspect, in Band band)
    {
        foreach (var p in points)
        {
            var d = p - eye;
            var z = Vector3.Dot(d, forward);
            if (z <= 0.5f) return false;
            var ndc = new Vector2(Vector3.Dot(d, right) / (z * tanHalfHeight * aspect), Vector3.Dot(d, up) / (z * tanHalfHeight));
            if (!band.Holds(ndc)) return false;
        }
        return true;
    }
}
