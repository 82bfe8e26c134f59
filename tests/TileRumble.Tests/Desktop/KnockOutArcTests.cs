/*
 * Follows a knocked-out fighter through KnockOutArc and checks its path as the camera sees it. The
 * camera's forward and right axes are built by hand, each sampled frame is turned into a depth and
 * a height along them, and sampling stops where the arc should end.
 */
using System.Numerics;
using TileRumble.Desktop.Rendering;
using TileRumble.Engine;
using TileRumble.Game.Fighters;

namespace TileRumble.Tests.Desktop;

public class KnockOutArcTests
{
    [Fact]
    public void AFighterPutOutFliesAwayFromTheCameraAndNotUpThePicture()
    {
        var camera = new Vector3(0, 20, -30);
        var at = new Vector3(0, -6, 0);
        var forward = Vector3.Normalize(at - camera);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var knockOut = new KnockOut(new GameObject("fighter"), 5.0, at);
        var last = 0f;
        for (var t = 5.05; t < 5.0 + KnockOutArc.Seconds; t += 0.05)
        {
            Assert.True(KnockOutArc.TryFrame(knockOut, t, forward, right, Quaternion.Identity, out var frame));
            var toBody = Vector3.Transform(new Vector3(0, 0.8f, 0), frame) - camera;
            var depth = Vector3.Dot(toBody, forward);
            // Depth must grow with every sample, so the body never comes back towards the viewer.
            Assert.True(depth > last, $"not further away at {t}");
            last = depth;
            // it stays near the line from the camera through where it fell: it never climbs far up the picture
            var up = Vector3.Dot(toBody, Vector3.Normalize(Vector3.Cross(forward, right)));
            // Height over depth is the tangent of the angle from the view axis; 0.15 is about 8.5
            // degrees.
            Assert.True(MathF.Abs(up / depth) < 0.15f, $"too high in the picture at {t}");
        }
        Assert.False(KnockOutArc.TryFrame(knockOut, 5.0 + KnockOutArc.Seconds + 0.01, forward, right, Quaternion.Identity, out _));
    }
}
