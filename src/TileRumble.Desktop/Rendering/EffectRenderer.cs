/*
 * Draws each effect from its age or from the clock, so no particle state is kept between frames.
 * Draw chooses the look by the renderer's variant, and each look works out where its particles
 * are, how big and how bright, from the time and each particle's index. Differences between
 * particles come from Hash, which returns the same number for an index in every frame, so nothing
 * jitters. Solid shapes go into the mesh builder and flat discs into the sprite builders, while
 * the gloves reach the mesh builder through a part sink that reads _into.
 */
using System.Numerics;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Scenes;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// The particle looks, animated by their age: a rising ring of sparkles where a fighter arrives, a
/// burst of droplets where one falls in the water, and the gloves pick-up bobbing and turning.
/// </summary>
internal sealed class EffectRenderer
{
    /// <summary>
    /// Arrival divides the age by this, so its fade reaches zero at this age and the look stops
    /// without a jump.
    /// </summary>
    public const float ArrivalSeconds = 1.3f;
    // the splash copy is removed after its life, so its look must end within it
    public const float SplashSeconds = TileRumble.Game.Fighters.Splash.Seconds;

    private const int Sparkles = 16;
    private const int Droplets = 26;
    private const int HitSparks = 12;
    // the spark copy is removed after its life, so its look must end within it
    public const float HitSeconds = TileRumble.Game.Fighters.HitEffects.Seconds;
    private readonly ShapeLibrary _shapes;

    private readonly MeshPartSink _solids;
    /// <summary>
    /// The builder that _solids writes to; null until Gloves sets it, so it must be set before the
    /// sink is given a part.
    /// </summary>
    private MeshBuilder _into = null!;

    public EffectRenderer(ShapeLibrary shapes)
    {
        _shapes = shapes;
        // The lambda reads the field when it runs, not its value here, so one sink serves whatever
        // builder a frame passes in.
        _solids = new MeshPartSink(shapes, _ => _into);
    }

    /// <summary>1, or less with reduced flashing: how bright a blow's white flash is.</summary>
    public float FlashScale { get; set; } = 1f;

    public const float DustSeconds = TileRumble.Game.Fighters.LandingDust.Seconds;
    private const int DustPuffs = 14;

    /// <summary>
    /// The caller's clock must be the one BornAt was taken from. Only the X of the renderer's size
    /// counts, and a variant with no case draws nothing.
    /// </summary>
    public void Draw(MeshBuilder solids, SpriteBuilder glows, SpriteBuilder soft, MeshRenderer renderer, Vector3 at, float scale, double now)
    {
        // Subtracted as doubles and narrowed afterwards, so a long-running clock does not make the
        // age coarse.
        var age = (float)(now - renderer.BornAt);
        var color = FigureRenderer.ToVector(renderer.Material.Color);
        var size = renderer.Size.X * scale;
        switch (renderer.Variant)
        {
            case EffectKinds.Arrival:
                Arrival(solids, glows, at, size, color, age);
                break;
            case EffectKinds.Splash:
                Splash(solids, soft, at, size, color, age);
                break;
            case EffectKinds.Gloves:
                Gloves(solids, glows, at, size, color, now);
                break;
            case EffectKinds.Hit:
                Hit(solids, glows, soft, at, size, color, age);
                break;
            case EffectKinds.Dust:
                Dust(soft, at, size, color, age);
                break;
        }
    }

    private void Arrival(MeshBuilder solids, SpriteBuilder glows, Vector3 at, float size, Vector4 color, float age)
    {
        if (age < 0 || age > ArrivalSeconds) return;
        var t = age / ArrivalSeconds;
        // Holds bright and drops late: still 0.75 at half life, zero at the end.
        var fade = 1f - t * t;
        // Goes past 1 on purpose of the arithmetic: a full channel becomes 1.9 and an empty one
        // 0.3.
        var hot = new Vector4(color.X * 1.6f + 0.3f, color.Y * 1.6f + 0.3f, color.Z * 1.6f + 0.3f, 1f);
        for (var i = 0; i < Sparkles; i++)
        {
            var a = MathF.Tau * i / Sparkles + age * 3f;
            var radius = size * (0.55f + 0.45f * t) + 0.08f * MathF.Sin(i * 1.7f);
            // From 0.1 of the size at birth to between 1.78 and 2.2 at the end, by the sparkle's
            // hash.
            var rise = size * (0.1f + 2.1f * t * (0.8f + 0.2f * Hash(i)));
            var p = at + new Vector3(MathF.Cos(a) * radius, rise, MathF.Sin(a) * radius);
            var s = 0.07f * size * fade * (0.7f + 0.6f * Hash(i + 7));
            var spin = Quaternion.CreateFromYawPitchRoll(age * 6f + i, 0.6f, 0f);
            solids.Append(_shapes.Gem, Placement.Of(p, spin, new Vector3(s, s * 1.8f, s)), hot);
            glows.Facing(p, s * 5f, color with { W = 0.55f * fade });
        }
        glows.Flat(at + new Vector3(0, 0.05f, 0), size * (0.9f + 0.6f * t), color with { W = 0.5f * fade });
    }

    private void Splash(MeshBuilder solids, SpriteBuilder soft, Vector3 at, float size, Vector4 color, float age)
    {
        if (age < 0 || age > SplashSeconds) return;
        var t = age / SplashSeconds;
        for (var i = 0; i < Droplets; i++)
        {
            var a = MathF.Tau * Hash(i) ;
            var outward = size * (1.2f + 1.8f * Hash(i + 31));
            var up = size * (3.2f + 3.0f * Hash(i + 57));
            // Thrown upward under a fall of 9.8 a second squared, which does not scale with size.
            // At size 1 the launch speed is 3.2 to 6.2, so droplets peak at about 0.5 to 2 and are
            // back at the start height after 0.65 to 1.27 seconds.
            var y = up * age - 4.9f * age * age;
            // Sunk below the surface; the others may still be in the air, so the loop goes on.
            if (y < -0.2f) continue;
            var p = at + new Vector3(MathF.Cos(a) * outward * age, y, MathF.Sin(a) * outward * age);
            var s = size * 0.09f * (1f - t * 0.6f) * (0.6f + 0.8f * Hash(i + 91));
            solids.Append(_shapes.SmallSphere, Placement.Of(p, Quaternion.Identity, new Vector3(s, s * 1.3f, s)), color);
        }
        // a ring of foam spreading on the water
        var foam = new Vector4(1f, 1f, 1f, 0.75f * (1f - t));
        // The square root spreads the ring fast and then slows it: 1.5 sizes at a quarter of the
        // life, 2.6 at the end.
        var ring = size * (0.4f + 2.2f * MathF.Sqrt(t));
        for (var k = 0; k < 14; k++)
        {
            var a = MathF.Tau * k / 14f;
            soft.Flat(at + new Vector3(MathF.Cos(a) * ring, 0.05f, MathF.Sin(a) * ring), size * 0.45f * (1f - 0.5f * t), foam);
        }
        soft.Flat(at + new Vector3(0, 0.04f, 0), ring * 0.8f, foam with { W = 0.35f * (1f - t) });
    }

    /// <summary>A punch landing: a white flash over a hot orange burst, sparks thrown out and slowing,
    /// a ring spreading. The burst and the ring are blended, not added, so they read on white tiles too.</summary>
    private void Hit(MeshBuilder solids, SpriteBuilder glows, SpriteBuilder soft, Vector3 at, float size, Vector4 color, float age)
    {
        if (age < 0 || age > HitSeconds) return;
        var t = age / HitSeconds;
        var fade = 1f - t;
        // Runs from 1 to 0 in the first third of the life, so the orange is gone while sparks and
        // ring still travel.
        var burst = MathF.Max(0f, 1f - t * 3f);
        if (burst > 0f)
            soft.Facing(at, size * (0.55f + 0.35f * (1f - burst)), new Vector4(1f, 0.42f, 0.08f, 0.95f * burst * (0.5f + 0.5f * FlashScale)));
        // FlashScale dims this flash in full but the orange burst only by half, so at 0 the blow
        // still shows.
        glows.Facing(at, size * (0.9f + 0.5f * t) * (1f - t * t), new Vector4(1f, 0.95f, 0.8f, 0.9f * fade * FlashScale));
        var hot = new Vector4(MathF.Min(color.X * 1.5f, 3f), MathF.Min(color.Y * 1.5f, 3f), MathF.Min(color.Z * 1.2f, 3f), 1f);
        for (var i = 0; i < HitSparks; i++)
        {
            var yaw = MathF.Tau * Hash(i + 3);
            // Between -0.48 and 1.12 radians, so more sparks fly up than down.
            var pitch = (Hash(i + 17) - 0.3f) * 1.6f;
            var dir = new Vector3(MathF.Cos(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Sin(yaw) * MathF.Cos(pitch));
            // Eases out: three quarters of the reach is covered by half life.
            var reach = size * (0.6f + 0.9f * Hash(i + 29)) * (1f - (1f - t) * (1f - t));
            var p = at + dir * reach;
            var s = 0.085f * size * fade;
            var spin = Quaternion.CreateFromYawPitchRoll(yaw, pitch + age * 9f, 0f);
            solids.Append(_shapes.Gem, Placement.Of(p, spin, new Vector3(s, s * 2.6f, s)), hot);
        }
        // the ring, flat toward the camera, widening as it fades
        var ring = size * (0.3f + 1.1f * MathF.Sqrt(t));
        for (var k = 0; k < 16; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * k / 16f);
            // Laid out on the camera axes held by glows, though drawn into soft, so glows must
            // already have this frame's axes.
            soft.Facing(at + (glows.CameraRight * cos + glows.CameraUp * sin) * ring, size * 0.16f, new Vector4(1f, 0.62f, 0.12f, 0.85f * fade));
        }
    }

    /// <summary>A landing: puffs of dust thrown out low in a ring, slowing and thinning as they spread.</summary>
    private static void Dust(SpriteBuilder soft, Vector3 at, float size, Vector4 color, float age)
    {
        if (age < 0 || age > DustSeconds) return;
        var t = age / DustSeconds;
        var spread = 1f - (1f - t) * (1f - t);
        var ring = size * (0.3f + 0.75f * spread);
        // Squared, so the dust thins early: 0.175 at half life.
        var alpha = 0.7f * (1f - t) * (1f - t);
        for (var k = 0; k < DustPuffs; k++)
        {
            // Each puff is shifted by up to 0.4 of a step, so gaps vary but puffs never change
            // order.
            var (sin, cos) = MathF.SinCos(MathF.Tau * (k + 0.4f * Hash(k + 5)) / DustPuffs);
            var p = at + new Vector3(cos * ring, 0.08f + 0.18f * spread * Hash(k + 11), sin * ring);
            soft.Facing(p, size * (0.22f + 0.16f * spread) * (0.8f + 0.4f * Hash(k + 23)), color with { W = alpha });
        }
        soft.Flat(at + new Vector3(0, 0.03f, 0), ring * 1.1f, color with { W = 0.3f * (1f - t) });
    }

    /// <summary>
    /// Runs on the clock, not the age, so this look has no end of its own.
    /// </summary>
    private void Gloves(MeshBuilder solids, SpriteBuilder glows, Vector3 at, float size, Vector4 color, double now)
    {
        var t = (float)now;
        var spin = t * 2.2f;
        for (var side = -1; side <= 1; side += 2)
        {
            var bob = MathF.Sin(t * 3.2f + side * 0.8f) * 0.12f;
            var offset = new Vector3(MathF.Cos(spin) * side * size * 0.55f, bob, MathF.Sin(spin) * side * size * 0.55f);
            // Turning by -spin lays the glove's X axis along the line between the two, so they
            // turn with their orbit.
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -spin + side * 0.4f);
            _into = solids;
            GloveShape(_solids, _shapes, at + offset, facing, size * 0.75f, color, side);
        }
        var pulse = 0.75f + 0.25f * MathF.Sin(t * 5f);
        glows.Facing(at, size * 2.6f, new Vector4(1f, 0.75f, 0.35f, 0.45f * pulse));
        glows.Flat(at - new Vector3(0, 0.85f, 0), size * 1.6f, new Vector4(1f, 0.8f, 0.4f, 0.5f * pulse));
    }

    /// <summary>A boxing glove: a round mitt, a thumb on the inside, a white cuff at the wrist.</summary>
    public static void GloveShape(IPartSink into, ShapeLibrary shapes, Vector3 centre, Quaternion facing, float radius, Vector4 color, int side)
    {
        // Matrices apply left to right: each part is scaled and offset in the glove's own space,
        // then this frame turns and places it.
        var frame = Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(centre);
        into.Add(shapes.Sphere, Matrix4x4.CreateScale(radius * 0.95f, radius * 0.9f, radius * 1.1f) * frame, color);
        // The minus sign puts the thumb toward the other glove.
        into.Add(shapes.SmallSphere, Matrix4x4.CreateScale(radius * 0.42f) * Matrix4x4.CreateTranslation(-side * radius * 0.7f, radius * 0.15f, radius * 0.25f) * frame, color);
        var cuff = new Vector4(0.97f, 0.97f, 0.95f, 1f);
        // Scaled before the quarter turn, so the 0.45 on Y becomes the cuff's extent along Z,
        // behind the mitt.
        into.Add(shapes.Cylinder, Matrix4x4.CreateScale(radius * 0.62f, radius * 0.45f, radius * 0.62f)
            * Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, -radius * 0.95f) * frame, cuff);
    }

    /// <summary>
    /// Maps an index to a fixed number from 0 to 1, both included; index 0 gives exactly 0. The
    /// multiplications rely on unsigned overflow wrapping. Callers add different offsets to the
    /// index so that one particle's traits do not rise and fall together.
    /// </summary>
    private static float Hash(int i)
    {
        var x = (uint)i * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return (x & 0xFFFF) / 65535f;
    }
}
