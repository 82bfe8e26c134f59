using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// How far each of the sea's waves has run at a moment, in turns (0…1), for the sea's shader: worked
/// out once a frame in double precision, so the pixels add no clock of their own and the waves never
/// jump however long the game has run.
/// </summary>
internal static class SeaClock
{
    private const double Tau = Math.PI * 2.0;

    public static void Set(ShaderProgram sea, double now)
    {
        // the three long waves' slopes are cosines: a quarter turn on
        sea.Set("swell", new Vector3(Turns(now, 1.1, 0.25), Turns(now, 1.6, 0.25), Turns(now, 2.3, 0.25)));
        // the wisps' two bands and the two slower waves that bend them
        var drift = new Vector4(Turns(now, 0.7, 0), Turns(now, 0.45, 0), Turns(now, -0.55, 0), Turns(now, -0.3, 0));
        sea.Set("drift", new ReadOnlySpan<Vector4>(in drift));
    }

    private static float Turns(double now, double radiansPerSecond, double offset)
    {
        var t = now * radiansPerSecond / Tau + offset;
        return (float)(t - Math.Floor(t));
    }
}
