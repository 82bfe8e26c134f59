/*
 * Checks the pose maths for a blow landed at time 10.0, with the clock passed in so no game has to
 * run. PoseTime freezes the animation clock just after the blow, and Body gives the matrix that
 * squashes and spins the struck fighter about its feet.
 */
using System.Numerics;
using TileRumble.Desktop.Rendering;
using TileRumble.Game.Fighters;

namespace TileRumble.Tests.Desktop;

public class HitPoseTests
{
    private static readonly Vector3 Feet = new(3f, 2f, -5f);
    private static readonly HitRecord Struck = new(10.0, Vector3.UnitX, Struck: true);

    [Fact]
    public void BothFightersHoldThePoseOfTheBlowForAFewFramesOnly()
    {
        var striker = Struck with { Struck = false };
        // 0.05 s after the blow the clock still reads 10.0; at 0.1 s the hold is over and real
        // time comes back.
        Assert.Equal(10.0, HitPose.PoseTime(Struck, 10.05));
        Assert.Equal(10.0, HitPose.PoseTime(striker, 10.05));
        Assert.Equal(10.1, HitPose.PoseTime(Struck, 10.1));
        Assert.Equal(9.9, HitPose.PoseTime(Struck, 9.9));
        Assert.InRange(HitPose.HoldSeconds, 0.055f, 0.085f);
    }

    [Fact]
    public void TheSquashAndSpinKeepTheFeetInPlaceAndEndSquare()
    {
        for (var t = 10.0; t < 10.6; t += 0.01)
        {
            var m = HitPose.Body(Struck, t, Feet, Vector3.UnitZ, 1f);
            // The feet lie away from the origin, so a transform not centred on them would move
            // them.
            Assert.True(Vector3.Distance(Vector3.Transform(Feet, m), Feet) < 1e-3f, $"feet moved at {t}");
        }
        Assert.Equal(Matrix4x4.Identity, HitPose.Body(Struck, 10.6, Feet, Vector3.UnitZ, 1f));
        Assert.Equal(Matrix4x4.Identity, HitPose.Body(Struck with { Struck = false }, 10.1, Feet, Vector3.UnitZ, 1f));
    }

    [Fact]
    public void ReducedFlashingSoftensTheSquashAndDropsTheSpin()
    {
        var full = HitPose.Body(Struck, 10.2, Feet, Vector3.UnitZ, 1f);
        var reduced = HitPose.Body(Struck, 10.2, Feet, Vector3.UnitZ, 0.3f);
        Assert.NotEqual(0f, full.M13); // turned about the upright
        Assert.Equal(0f, reduced.M13);
        // M22 is the vertical scale, so its distance from 1 measures the squash.
        Assert.True(MathF.Abs(1f - HitPose.Body(Struck, 10.07, Feet, Vector3.UnitZ, 0.3f).M22) < MathF.Abs(1f - HitPose.Body(Struck, 10.07, Feet, Vector3.UnitZ, 1f).M22));
    }
}
