using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Fighters;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Our fighters: a body, a big head with eyes looking along the object's +Z, swinging arms and
/// legs; each character's <see cref="CharacterStyle"/> gives its proportions, head feature, body
/// feature and second colour so the fifteen read apart at a glance. Posed every frame from the
/// animation parameters and the real speed; the common figure stands 1.6 tall with its origin at the feet.
/// </summary>
internal sealed class FigureRenderer
{
    public const float JumpPoseSeconds = 0.6f;
    public const float PunchSeconds = 0.28f;

    private const float DesignHeight = 1.6f;
    private static readonly Vector3 HeadCentre = new(0, 1.36f, 0.02f);
    private const float HeadRadius = 0.31f;
    private static readonly Vector3 Hip = new(0, 0.5f, 0);
    private const float LegLength = 0.3f, LegRadius = 0.115f, HipSide = 0.15f;
    private const float ArmLength = 0.3f, ArmRadius = 0.09f;
    private static readonly Vector3 Shoulder = new(0.33f, 1.02f, 0);

    /// <summary>Where the glove objects sit on a fighter, in its own space.</summary>
    public static readonly Vector3 GloveAt = new(0.38f, 0.95f, 0.35f);

    private readonly ShapeLibrary _shapes;
    private readonly Dictionary<GameObject, FigureState> _states = new();
    private int _figuresSeen;
    private static readonly float GoldenAngle = MathF.PI * (3f - MathF.Sqrt(5f));
    private IPartSink _into = null!;
    private Matrix4x4 _frame;
    private bool _rough;

    /// <param name="buildArmLengths">For figures posed on the CPU: a punching arm stretches, so every
    /// length it passes through is built now, not in the first fights. Figures drawn as instances
    /// stretch one capsule in the shader and need none of them.</param>
    public FigureRenderer(ShapeLibrary shapes, bool buildArmLengths = true)
    {
        _shapes = shapes;
        if (!buildArmLengths) return;
        for (var extra = 0f; extra <= PunchReach + 0.001f; extra += 0.001f)
        {
            _shapes.Capsule((ArmLength + extra) / 2f / ArmRadius);
            _shapes.Capsule((ArmLength + extra) / 2f / ArmRadius, rough: true);
        }
    }

    /// <summary>How much longer an arm grows at the height of a punch.</summary>
    private const float PunchReach = 0.12f;

    private sealed class FigureState(float offset)
    {
        public float Walk;      // 0 standing … 1 full stride, eased so the swing starts and stops softly
        public float Air;       // 0 grounded … 1 in the air
        public float Phase;
        public float Speed;     // smoothed ground speed, in the figure's own units per second
        public Vector3? LastAt;
        public bool WasGrounded = true;
        public double AirSince, LandedAt = double.NegativeInfinity;
        public double LastSeen;
        public readonly float Offset = offset;
    }

    /// <summary>How far each glove of a fighter is thrust forward this frame, keyed by the fighter object.</summary>
    public Dictionary<GameObject, (float Left, float Right)> Jabs { get; } = new();

    public void BeginFrame() => Jabs.Clear();

    /// <summary>A new scene: its figures are numbered from the first again, so a seed played twice looks the same.</summary>
    public void NewScene()
    {
        _states.Clear();
        _figuresSeen = 0;
    }

    /// <summary>Forgets figures not drawn for a while (their objects left the scene).</summary>
    public void Forget(double now)
    {
        if (_states.Count == 0) return;
        List<GameObject>? stale = null;
        foreach (var (obj, state) in _states)
            if (obj.IsDestroyed || now - state.LastSeen > 5 || now < state.LastSeen) (stale ??= new()).Add(obj);
        if (stale is null) return;
        foreach (var obj in stale) _states.Remove(obj);
    }

    /// <summary>Poses and appends one figure; far away (<paramref name="detail"/> false) it is rounder-cornered and its face simpler.</summary>
    /// <param name="twin">Drawn in a darker, duller coat: an enemy of the player's own character, so the
    /// player's look stays its own on the board.</param>
    public void Draw(IPartSink into, GameObject obj, MeshRenderer renderer, in Matrix4x4 world, double now, float dt, bool detail = true, bool twin = false)
    {
        _into = into;
        _rough = !detail;
        if (!_states.TryGetValue(obj, out var st))
        {
            // each figure's stride starts somewhere else, the same way every time a seed is played:
            // the golden angle spreads any number of them evenly round the cycle
            st = new FigureState(_figuresSeen++ * GoldenAngle % MathF.Tau);
            _states[obj] = st;
        }
        st.LastSeen = now;

        var anim = obj.GetComponent<Animator>();
        var walking = anim?.GetBool(AnimParams.IsWalking) ?? false;
        var grounded = anim?.GetBool(AnimParams.IsGrounded) ?? true;
        var ease = 1f - MathF.Exp(-dt * 10f);
        var scale = renderer.Size.Y > 0 ? renderer.Size.Y / DesignHeight : 1f;
        TrackSpeed(st, world.Translation, dt, scale);
        // the stride follows the ground speed: feet that neither skate nor shuffle
        var stride = walking ? Math.Clamp(st.Speed / 4f, 0.35f, 1f) : 0f;
        st.Walk += (stride - st.Walk) * ease;
        st.Air += ((grounded ? 0f : 1f) - st.Air) * ease;
        var stepRate = walking ? MathF.Max(st.Speed * MathF.PI / StepLength, 4f) : 4f;
        st.Phase = (st.Phase + dt * MathF.Min(stepRate, 30f)) % MathF.Tau;
        if (grounded && !st.WasGrounded && now - st.AirSince > 0.15) st.LandedAt = now;
        if (!grounded && st.WasGrounded) st.AirSince = now;
        st.WasGrounded = grounded;
        var style = CharacterStyles.For(renderer.Variant);

        var jump = Recent(anim, AnimParams.IsJumping, now, JumpPoseSeconds);
        var jumpPose = jump is { } j ? Smooth(1f - j) : 0f;
        var punch = Recent(anim, AnimParams.IsPunching, now, PunchSeconds);
        var (windUp, jab) = punch is { } p ? PunchCurve(p) : (0f, 0f);
        var rightPunch = (anim?.TriggerCounts.GetValueOrDefault(AnimParams.IsPunching) ?? 0) % 2 == 1;

        var fighter = obj.Parent;
        var gloves = fighter is not null && HasGloves(fighter);
        if (fighter is not null && jab > 0f) Jabs[fighter] = rightPunch ? (0f, jab) : (jab, 0f);

        _frame = Squash(st, jump, now) * Matrix4x4.CreateScale(scale) * world;
        var (s, g, h) = (style.Stature, style.Girth, style.HeadSize);
        var accent = twin ? Twin(style.Accent) : style.Accent;

        var baseColor = ToVector(renderer.Material.Color);
        if (twin) baseColor = Twin(baseColor);
        var body = baseColor;
        var light = Vector4.Lerp(body, Vector4.One, 0.45f) with { W = body.W };
        var dark = new Vector4(body.X * 0.42f, body.Y * 0.42f, body.Z * 0.48f, body.W);

        var swing = MathF.Sin(st.Phase + st.Offset) * st.Walk;
        var bob = MathF.Abs(MathF.Cos(st.Phase + st.Offset)) * 0.05f * st.Walk;

        // legs from the root: a stride when walking, tucked and kicking a little in the air
        var kick = MathF.Sin((float)now * 13f + st.Offset) * 0.25f * st.Air;
        for (var side = -1; side <= 1; side += 2)
        {
            var angle = side * swing * 0.6f + st.Air * (side * 0.35f + kick * side);
            var hip = Hip + new Vector3(side * HipSide * g, bob, 0);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
            Limb(hip, q, LegLength, LegRadius, body);
            var foot = hip + Vector3.Transform(new Vector3(0, -LegLength - 0.02f, 0.06f), q);
            Part(Dot, foot, q, new Vector3(0.12f, 0.085f, 0.16f), dark);
        }

        // the torso leans into a punch and twists toward the punching side
        var lean = 0.14f * jab - 0.08f * windUp + 0.06f * st.Walk - 0.1f * jumpPose;
        var twist = (rightPunch ? -0.3f : 0.3f) * (jab - 0.6f * windUp);
        var torso = Matrix4x4.CreateTranslation(-Hip)
                    * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromYawPitchRoll(twist, lean, swing * 0.05f))
                    * Matrix4x4.CreateTranslation(Hip + new Vector3(0, bob, 0));
        var root = _frame;
        _frame = torso * root;

        Capsule(0.08f / 0.33f, new Vector3(0, Hip.Y + 0.3f * s, 0), Quaternion.Identity, new Vector3(0.34f * g, 0.33f * s, 0.3f * g), body);
        Markings(style.Marking, s, g, style.Marking == Marking.Belly ? accent : light, accent);
        Extra(style.Extra, s, g, accent, now, st);

        // arms: swing against the legs; up after a jump; a straight jab forward when punching
        for (var side = -1; side <= 1; side += 2)
        {
            var shoulder = new Vector3(Shoulder.X * side * g, Hip.Y + (Shoulder.Y - Hip.Y) * s, 0);
            var punching = (jab > 0f || windUp > 0f) && (side > 0) == rightPunch;
            Quaternion q;
            if (gloves)
            {
                // hold the gloves up in front, where the glove objects sit
                var guard = Vector3.Normalize((GloveAt with { X = GloveAt.X * side }) - shoulder);
                q = Between(-Vector3.UnitY, guard);
            }
            else
            {
                var swingAngle = -side * swing * 0.7f;
                var spread = side * (0.18f + 0.9f * st.Air + 0.12f * MathF.Sin((float)now * 17f + side) * st.Air);
                q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swingAngle) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spread);
            }
            if (jumpPose > 0f)
            {
                var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -2.7f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f);
                q = Quaternion.Slerp(q, up, jumpPose);
            }
            if (punching && windUp > 0f)
                q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f * windUp) * q; // drawn back before the blow
            if (punching && jab > 0f)
            {
                var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.25f);
                q = Quaternion.Slerp(q, forward, MathF.Min(1f, jab * 1.6f));
            }
            var length = ArmLength + (punching ? PunchReach * jab : 0f);
            Limb(shoulder, q, length, ArmRadius, body);
            if (!gloves)
            {
                var hand = shoulder + Vector3.Transform(new Vector3(0, -length - 0.03f, 0), q);
                Part(Dot, hand, Quaternion.Identity, new Vector3(0.105f), light);
            }
        }

        // head, face and headwear, drawn around the common head and moved and sized to this character's
        var headAt = new Vector3(0, Hip.Y + (HeadCentre.Y - 0.04f - Hip.Y) * s + 0.04f + (h - 1f) * HeadRadius, HeadCentre.Z);
        _frame = Matrix4x4.CreateTranslation(-HeadCentre) * Matrix4x4.CreateScale(h) * Matrix4x4.CreateTranslation(headAt) * _frame;
        Part(Big, HeadCentre, Quaternion.Identity, new Vector3(HeadRadius, HeadRadius * 0.95f, HeadRadius), body);
        var masked = style.Marking == Marking.Mask;
        if (masked)
            Part(Band, HeadCentre + new Vector3(0, 0.06f, 0), Quaternion.Identity, new Vector3(0.29f, 0.35f, 0.29f), accent);
        Face(body, detail, masked ? 0.05f : 0.004f);
        if (style.Extra == BodyExtra.Moustache) Moustache(new Vector4(0.15f, 0.1f, 0.08f, 1f));
        if (style.Extra == BodyExtra.Beard) Beard(new Vector4(0.95f, 0.55f, 0.2f, 1f));
        if (style.Extra == BodyExtra.Mane) ManeCrest(accent);
        Accessory(style.Headwear, body, now);
        _frame = root;
    }

    private static Vector4 Twin(Vector4 c)
    {
        var grey = (c.X + c.Y + c.Z) / 3f;
        var dull = Vector4.Lerp(new Vector4(grey, grey, grey, c.W), c, 0.45f) * 0.62f;
        return dull with { W = c.W };
    }

    private static bool HasGloves(GameObject fighter)
    {
        for (var i = 0; i < fighter.ChildCount; i++)
        {
            var child = fighter.GetChild(i);
            if (child.GetComponent<MeshRenderer>() is { Mesh: MeshKind.LeftGlove }) return child.ActiveInHierarchy;
        }
        return false;
    }

    private void Face(Vector4 body, bool detail, float eyeDepth)
    {
        var eye = new Vector4(0.12f, 0.1f, 0.16f, 1f);
        for (var side = -1; side <= 1; side += 2)
        {
            var at = OnHead(side * 0.11f, 0.06f, eyeDepth);
            Part(Dot, at, Quaternion.Identity, new Vector3(0.052f, 0.075f, 0.035f), eye);
            if (!detail) continue;
            Part(_shapes.Gem, at + new Vector3(-0.016f, 0.028f, 0.028f), Quaternion.Identity, new Vector3(0.018f), new Vector4(1.3f, 1.3f, 1.3f, 1f));
            var cheek = OnHead(side * 0.19f, -0.035f, -0.012f);
            var blush = Vector4.Lerp(body, new Vector4(1f, 0.45f, 0.55f, 1f), 0.6f);
            Part(Dot, cheek, Quaternion.Identity, new Vector3(0.05f, 0.03f, 0.02f), blush);
        }
        if (!detail) return;
        var mouth = OnHead(0, -0.07f, -0.005f);
        Part(Dot, mouth, Quaternion.Identity, new Vector3(0.04f, 0.018f, 0.02f), new Vector4(0.45f, 0.12f, 0.15f, 1f));
    }

    /// <summary>A point on the front of the head, <paramref name="x"/> across and <paramref name="y"/> up from its centre.</summary>
    private static Vector3 OnHead(float x, float y, float depth)
    {
        var r = HeadRadius + depth;
        var z = MathF.Sqrt(MathF.Max(r * r - x * x - y * y, 0f));
        return HeadCentre + new Vector3(x, y, z);
    }

    private void Accessory(Headwear headwear, Vector4 body, double now)
    {
        var top = HeadCentre.Y + HeadRadius * 0.95f;
        var red = new Vector4(0.92f, 0.2f, 0.22f, 1f);
        var white = new Vector4(0.97f, 0.97f, 0.95f, 1f);
        var gold = new Vector4(1f, 0.78f, 0.2f, 1f);
        var pink = new Vector4(1f, 0.55f, 0.7f, 1f);
        var black = new Vector4(0.13f, 0.13f, 0.17f, 1f);
        var id = Quaternion.Identity;
        switch (headwear)
        {
            case Headwear.Cap: // cap with a brim toward the front
                Part(Big, HeadCentre + new Vector3(0, 0.1f, -0.01f), id, new Vector3(0.325f, 0.23f, 0.325f), white);
                Part(_shapes.Cylinder, new Vector3(0, top - 0.13f, 0.27f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f), new Vector3(0.2f, 0.03f, 0.16f), red);
                Part(Dot, new Vector3(0, top + 0.005f, 0), id, new Vector3(0.05f), red);
                break;
            case Headwear.CatEars: // cat ears
                for (var s = -1; s <= 1; s += 2)
                {
                    var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * 0.45f);
                    Part(_shapes.Cone, new Vector3(s * 0.17f, top - 0.1f, 0), q, new Vector3(0.11f, 0.24f, 0.07f), body);
                    Part(_shapes.Cone, new Vector3(s * 0.17f, top - 0.08f, 0.03f), q, new Vector3(0.065f, 0.17f, 0.05f), pink);
                }
                break;
            case Headwear.Antennae: // two springy antennae with glowing bulbs, splayed so they read from above
                for (var s = -1; s <= 1; s += 2)
                {
                    var wobble = MathF.Sin((float)now * 5f + s) * 0.03f;
                    Part(_shapes.Cylinder, new Vector3(s * 0.1f, top + 0.08f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * 0.45f), new Vector3(0.02f, 0.26f, 0.02f), black);
                    Part(Dot, new Vector3(s * 0.19f + wobble, top + 0.2f, 0), id, new Vector3(0.075f), new Vector4(1.6f, 1.45f, 0.5f, 1f));
                }
                break;
            case Headwear.Crown: // crown
                Part(_shapes.Cylinder, new Vector3(0, top - 0.02f, 0), id, new Vector3(0.19f, 0.1f, 0.19f), gold);
                for (var k = 0; k < 5; k++)
                {
                    var a = MathF.Tau * k / 5f + MathF.PI / 2f;
                    Part(_shapes.Cone, new Vector3(MathF.Cos(a) * 0.16f, top + 0.03f, MathF.Sin(a) * 0.16f), id, new Vector3(0.05f, 0.12f, 0.05f), gold);
                }
                Part(_shapes.Gem, new Vector3(0, top - 0.02f, 0.19f), id, new Vector3(0.04f), new Vector4(0.9f, 0.15f, 0.4f, 1f));
                break;
            case Headwear.Headband: // sweat band with two tails behind
                Part(Ring, HeadCentre + new Vector3(0, 0.12f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f), new Vector3(0.29f, 0.34f, 0.29f), red);
                for (var s = -1; s <= 1; s += 2)
                {
                    var flutter = MathF.Sin((float)now * 9f + s) * 0.15f;
                    Part(_shapes.Box, HeadCentre + new Vector3(s * 0.06f, 0.0f, -0.36f), Quaternion.CreateFromYawPitchRoll(s * 0.3f, 0.5f + flutter, 0), new Vector3(0.06f, 0.2f, 0.02f), red);
                }
                break;
            case Headwear.TopHat: // top hat
                Part(_shapes.Cylinder, new Vector3(0, top - 0.03f, 0), id, new Vector3(0.28f, 0.03f, 0.28f), black);
                Part(_shapes.Cylinder, new Vector3(0, top + 0.13f, 0), id, new Vector3(0.17f, 0.3f, 0.17f), black);
                Part(_shapes.Cylinder, new Vector3(0, top + 0.03f, 0), id, new Vector3(0.175f, 0.06f, 0.175f), red);
                break;
            case Headwear.BunnyEars: // bunny ears
                for (var s = -1; s <= 1; s += 2)
                {
                    var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * 0.18f);
                    Part(Big, new Vector3(s * 0.11f, top + 0.17f, -0.02f), q, new Vector3(0.065f, 0.24f, 0.04f), white);
                    Part(Dot, new Vector3(s * 0.11f, top + 0.17f, 0.012f), q, new Vector3(0.035f, 0.18f, 0.02f), pink);
                }
                break;
            case Headwear.Flower: // a white-petalled flower over one ear: pink petals were lost on a pink head
                var centre = HeadCentre + new Vector3(0.2f, 0.2f, 0.08f);
                for (var k = 0; k < 5; k++)
                {
                    var a = MathF.Tau * k / 5f;
                    Part(Dot, centre + new Vector3(MathF.Cos(a) * 0.08f, MathF.Sin(a) * 0.08f, 0.02f), id, new Vector3(0.065f, 0.065f, 0.03f), white);
                }
                Part(Dot, centre + new Vector3(0, 0, 0.04f), id, new Vector3(0.045f), new Vector4(1f, 0.85f, 0.2f, 1f));
                break;
            case Headwear.HornedHelmet: // horned helmet
                Part(Big, HeadCentre + new Vector3(0, 0.08f, 0), id, new Vector3(0.33f, 0.25f, 0.33f), new Vector4(0.7f, 0.72f, 0.78f, 1f));
                for (var s = -1; s <= 1; s += 2)
                    Part(_shapes.Cone, HeadCentre + new Vector3(s * 0.27f, 0.14f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * 0.9f), new Vector3(0.07f, 0.26f, 0.07f), new Vector4(1f, 0.96f, 0.85f, 1f));
                break;
            case Headwear.Propeller: // propeller beanie, spinning
                Part(Big, HeadCentre + new Vector3(0, 0.1f, 0), id, new Vector3(0.32f, 0.22f, 0.32f), new Vector4(0.2f, 0.75f, 0.35f, 1f));
                Part(_shapes.Cylinder, new Vector3(0, top + 0.05f, 0), id, new Vector3(0.02f, 0.1f, 0.02f), black);
                var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(now * 14.0 % MathF.Tau));
                Part(_shapes.Box, new Vector3(0, top + 0.1f, 0), spin, new Vector3(0.5f, 0.015f, 0.07f), red);
                break;
            case Headwear.ChefHat: // chef hat
                Part(_shapes.Cylinder, new Vector3(0, top + 0.02f, 0), id, new Vector3(0.2f, 0.14f, 0.2f), white);
                Part(Big, new Vector3(0, top + 0.17f, 0), id, new Vector3(0.25f, 0.16f, 0.25f), white);
                break;
            case Headwear.Halo: // floating halo
                var bobHalo = MathF.Sin((float)now * 3f) * 0.03f;
                Part(Ring, new Vector3(0, top + 0.16f + bobHalo, 0), id, new Vector3(0.2f, 0.25f, 0.2f), new Vector4(1.45f, 1.2f, 0.45f, 1f));
                break;
            case Headwear.Mohawk: // mohawk
                for (var k = 0; k < 4; k++)
                {
                    var a = 0.9f - k * 0.55f;
                    var at = HeadCentre + new Vector3(0, MathF.Cos(a - 0.3f) * 0.27f, MathF.Sin(a - 0.3f) * 0.27f);
                    Part(_shapes.Cone, at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a - 0.3f), new Vector3(0.05f, 0.3f, 0.09f), new Vector4(1f, 0.3f, 0.65f, 1f));
                }
                break;
            case Headwear.BowAndBearEars: // round bear ears and a big bow between them
                for (var s = -1; s <= 1; s += 2)
                    Part(Round, HeadCentre + new Vector3(s * 0.22f, 0.22f, -0.02f), id, new Vector3(0.1f, 0.1f, 0.06f), body);
                var bow = HeadCentre + new Vector3(0.02f, 0.29f, 0.06f);
                for (var s = -1; s <= 1; s += 2)
                    Part(_shapes.Cone, bow, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * MathF.PI / 2f), new Vector3(0.09f, 0.15f, 0.05f), red);
                Part(Dot, bow, id, new Vector3(0.045f), red);
                break;
            case Headwear.Horn: // golden horn
                Part(_shapes.Cone, HeadCentre + new Vector3(0, 0.22f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), new Vector3(0.06f, 0.3f, 0.06f), gold);
                Part(Ring, HeadCentre + new Vector3(0, 0.22f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), new Vector3(0.06f, 0.2f, 0.06f), white);
                break;
        }
    }

    /// <summary>The second colour on the torso: a belly patch, or two bands around it (a mask goes on the head).</summary>
    private void Markings(Marking marking, float s, float g, Vector4 belly, Vector4 accent)
    {
        if (marking == Marking.Stripes)
        {
            for (var k = 0; k < 2; k++)
                Part(Ring, new Vector3(0, Hip.Y + (0.17f + 0.26f * k) * s, 0), Quaternion.Identity, new Vector3(0.335f * g, 0.55f, 0.3f * g), accent);
            return;
        }
        Part(Round, new Vector3(0, Hip.Y + 0.24f * s, 0.16f * g), Quaternion.Identity, new Vector3(0.22f * g, 0.24f * s, 0.16f * g), belly);
    }

    /// <summary>The body feature; face features (moustache, beard) are drawn with the head.</summary>
    private void Extra(BodyExtra extra, float s, float g, Vector4 accent, double now, FigureState st)
    {
        var back = -0.28f * g;
        var id = Quaternion.Identity;
        switch (extra)
        {
            case BodyExtra.Backpack:
                Part(_shapes.Box, new Vector3(0, Hip.Y + 0.36f * s, back - 0.06f), id, new Vector3(0.36f, 0.34f * s, 0.16f), new Vector4(0.92f, 0.2f, 0.22f, 1f), 0.5f);
                break;
            case BodyExtra.CatTail: // a tail curling up behind, swishing with the stride
                var swish = MathF.Sin(st.Phase + st.Offset) * 0.3f + MathF.Sin((float)now * 2f) * 0.15f;
                Capsule(3f, new Vector3(0, Hip.Y + 0.05f, back - 0.18f), Quaternion.CreateFromYawPitchRoll(swish, -0.7f, 0), new Vector3(0.06f), accent);
                break;
            case BodyExtra.Cape:
                var flap = 0.15f + 0.25f * st.Walk + MathF.Sin((float)now * 4f) * 0.04f;
                Part(_shapes.Box, new Vector3(0, Hip.Y + 0.3f * s, back - 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -flap), new Vector3(0.62f * g, 0.7f * s, 0.04f), new Vector4(0.8f, 0.1f, 0.18f, 1f));
                break;
            case BodyExtra.PuffTail:
                Part(Round, new Vector3(0, Hip.Y + 0.04f, back - 0.05f), id, new Vector3(0.11f), accent);
                break;
            case BodyExtra.Skirt: // a petal skirt flaring out at the hips
                Part(_shapes.Cone, new Vector3(0, Hip.Y + 0.1f * s, 0), id, new Vector3(0.5f * g, 0.42f * s, 0.5f * g), accent);
                break;
            case BodyExtra.Wings:
                var beat = MathF.Sin((float)now * 6f) * 0.2f;
                for (var side = -1; side <= 1; side += 2)
                    Part(Round, new Vector3(side * 0.4f * g, Hip.Y + 0.6f * s, back - 0.04f), Quaternion.CreateFromYawPitchRoll(side * (0.35f + beat), 0, side * 0.5f), new Vector3(0.32f, 0.14f, 0.05f), accent);
                break;
            case BodyExtra.Mane: // the mane's crest is drawn with the head; here its tail
                Part(_shapes.Cone, new Vector3(0, Hip.Y, back - 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -2.2f), new Vector3(0.1f, 0.35f, 0.1f), accent);
                break;
        }
    }

    /// <summary>The sphere for a small rounded part: coarser on a far figure, where its facets do not show.</summary>
    private ShapeTemplate Round => _rough ? _shapes.SmallSphere : _shapes.MidSphere;

    /// <summary>The sphere for a head or a hat's dome; a far figure's has fewer corners.</summary>
    private ShapeTemplate Big => _rough ? _shapes.MidSphere : _shapes.Sphere;

    /// <summary>The sphere for an eye, a hand, a foot or a bead.</summary>
    private ShapeTemplate Dot => _rough ? _shapes.TinySphere : _shapes.SmallSphere;

    /// <summary>A thin ring (stripes, a headband, a halo).</summary>
    private ShapeTemplate Ring => _rough ? _shapes.RoughThinTorus : _shapes.ThinTorus;

    /// <summary>A thick ring (a mask).</summary>
    private ShapeTemplate Band => _rough ? _shapes.RoughTorus : _shapes.Torus;

    private void Moustache(Vector4 color)
    {
        for (var side = -1; side <= 1; side += 2)
            Part(Dot, OnHead(side * 0.06f, -0.045f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f), new Vector3(0.075f, 0.03f, 0.03f), color);
    }

    private void Beard(Vector4 color) =>
        Part(_shapes.Cone, HeadCentre + new Vector3(0, -0.15f, 0.24f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI - 0.6f), new Vector3(0.19f, 0.3f, 0.1f), color);

    /// <summary>A mane swept over the top and down the back of the head, to one side like a pony's.</summary>
    private void ManeCrest(Vector4 color)
    {
        for (var k = 0; k < 4; k++)
        {
            var a = 0.5f - k * 0.6f; // from above the forehead, over the crown, down the back
            var at = HeadCentre + new Vector3(0.1f, MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f);
            Part(Round, at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a), new Vector3(0.11f, 0.08f, 0.14f), color);
        }
    }

    /// <summary>How far one stride carries the figure, in its own units: cartoon steps, a little longer than life.</summary>
    private const float StepLength = 0.9f;

    private static void TrackSpeed(FigureState st, Vector3 at, float dt, float scale)
    {
        if (st.LastAt is { } last && dt > 0f)
        {
            var step = at - last;
            step.Y = 0f;
            // a teleport (respawn, a new round) is no stride: cap the speed at a sprint
            var speed = MathF.Min(step.Length() / dt / MathF.Max(scale, 0.01f), 12f);
            st.Speed += (speed - st.Speed) * (1f - MathF.Exp(-dt * 12f));
        }
        st.LastAt = at;
    }

    /// <summary>Stretched tall at take-off and squashed flat for a moment on landing; volume kept.</summary>
    private static Matrix4x4 Squash(FigureState st, float? jump, double now)
    {
        var stretch = jump is { } j && j < 0.4f ? (1f - j / 0.4f) * 0.14f : 0f;
        var landed = (float)(now - st.LandedAt);
        var squash = landed is >= 0f and < 0.22f ? MathF.Sin(MathF.PI * landed / 0.22f) * 0.18f : 0f;
        var tall = 1f + stretch - squash;
        if (tall == 1f) return Matrix4x4.Identity;
        var wide = 1f / MathF.Sqrt(tall);
        return Matrix4x4.CreateScale(wide, tall, wide);
    }

    private void Part(ShapeTemplate shape, Vector3 position, Quaternion rotation, Vector3 scale, Vector4 color, float crease = 0f) =>
        _into.Add(shape, Place(position, rotation, scale), color, crease);

    private void Capsule(float half, Vector3 position, Quaternion rotation, Vector3 scale, Vector4 color) =>
        _into.Capsule(half, _rough, Place(position, rotation, scale), color);

    private Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * _frame;

    /// <summary>A limb hanging from <paramref name="pivot"/>, turned by <paramref name="rotation"/> from pointing straight down.</summary>
    private void Limb(Vector3 pivot, Quaternion rotation, float length, float radius, Vector4 color)
    {
        var centre = pivot + Vector3.Transform(new Vector3(0, -length / 2f, 0), rotation);
        Capsule(length / 2f / radius, centre, rotation, new Vector3(radius), color);
    }

    private static float? Recent(Animator? anim, string trigger, double now, float seconds)
    {
        if (anim?.LastTriggered(trigger) is not { } at) return null;
        var age = (float)(now - at);
        return age >= 0f && age < seconds ? age / seconds : null;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>How far into a punch (0 to 1) becomes a short wind-up, the arm drawn back and the body
    /// turned away, then the jab: out fast and back slower, so the blow reads as follow-through.</summary>
    private static (float WindUp, float Jab) PunchCurve(float t)
    {
        const float WindUpShare = 0.22f;
        if (t < WindUpShare) return (MathF.Sin(MathF.PI * t / WindUpShare), 0f);
        var u = (t - WindUpShare) / (1f - WindUpShare);
        // the peak comes at a third of the way, then the arm eases back
        var jab = u < 1f / 3f ? Smooth(u * 3f) : 1f - Smooth((u - 1f / 3f) * 1.5f);
        return (0f, jab);
    }

    private static Quaternion Between(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    public static Vector4 ToVector(Color4 c) => new(c.R, c.G, c.B, c.A);
}
