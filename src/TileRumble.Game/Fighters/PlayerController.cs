using System.Collections;
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.PhysicsComponents;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Fighters;

/// <summary>
/// The player's fighter: the stick walks and turns it across the tiles; when both of its downward rays
/// find a hole it hops and drops to the layer below; it lands, is punched, and is out in the water.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>The live one of the game whose code is running now.</summary>
    public static PlayerController? Instance => Runtime.Current?.Shared.Get<PlayerController>();

    public const float WalkThreshold = 0.01f;
    public const float HopUp = 3f;
    public const float LandingHeight = 0.25f;

    public Joystick joystick = null!;
    public Rigidbody rigidbody = null!;
    public GameObject Eyes = null!;
    public float Speed = 6f;
    public Animator Anim = null!;
    public bool Jump;
    public bool Fly;
    public RaycastHit hit;
    public bool Alive;
    public int Rank;
    public int BonusCoin;
    public GameObject Heath = null!;
    public PlayerAds PlayerAds = null!;
    public TextMesh Name_Player = null!;
    public List<GameObject> list_PLAYER = new();
    public string? country;
    public GameObject waterEffect = null!;
    public bool PUNCH;

    /// <summary>Which human this is: 0 is player 1, steered by the on-screen stick; a party's others by their own Move.</summary>
    public int Seat;

    protected override void OnCreate()
    {
        PUNCH = false;
        Runtime.Shared.TryPublish(this);
    }

    protected override void OnEnable() => _Reset();

    public void _Reset()
    {
        ChooseChracter();
        Name_Player.Text = Party.PartySetup.SlotOf(Runtime, Seat)?.Name
                           ?? AgreedName()
                           ?? (Seat == 0 ? Runtime.Prefs.GetString(SaveKeys.NAME_PLAYER, SaveKeys.NAME_PLAYERDefault) : SeatName(Seat));
        Alive = true;
        Jump = true;
        Fly = false;
    }

    // the name an online match agreed for this seat, when its machine sent one
    private string? AgreedName() =>
        Runtime.TryGetService<Party.PartySetup>() is { On: true, Names: { } names } && Seat < names.Count && names[Seat].Length > 0 ? names[Seat] : null;

    public void ChooseChracter()
    {
        var c = Runtime.Prefs.GetInt(SaveKeys.CHARACTER, SaveKeys.CHARACTERDefault);
        var slot = Party.PartySetup.SlotOf(Runtime, Seat);
        var agreed = slot is null && Runtime.TryGetService<Party.PartySetup>() is { On: true, Characters: { } all } && Seat < all.Count ? all : null;
        // a seat the lobby filled wears its pick; one an online match agreed, the agreed one; one seated
        // without either, the next model along from player 1's
        if (slot is not null) c = slot.Character;
        else if (agreed is not null) c = agreed[Seat];
        else if (Seat > 0) c = (Math.Clamp(c, 0, list_PLAYER.Count - 1) + Seat) % list_PLAYER.Count;
        for (var i = 0; i < list_PLAYER.Count; i++) list_PLAYER[i].SetActive(i == c);
        var model = list_PLAYER[Math.Clamp(c, 0, list_PLAYER.Count - 1)];
        Anim = model.GetComponent<Animator>()!;
        // a second wearer of the same character wears it in a tint of its own; agreed seats count their
        // tints from the seat order, as every machine holds it, so every screen tints the same seat
        if (model.GetComponent<MeshRenderer>() is { } body)
        {
            if (slot is not null) body.Material.Color = slot.Coat;
            else if (agreed is not null) body.Material.Color = Party.PartyTint.Coat(c, Party.PartyTint.Of(agreed, Seat));
        }
    }

    /// <summary>The name a party seat wears: "P2" for the second human.</summary>
    public static string SeatName(int seat) => "P" + (seat + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Player 1's stick is the on-screen one (dragged, or driven by its Move); another seat reads its own Move.
    private Vector2 Stick()
    {
        if (Seat == 0) return new Vector2(joystick.Horizontal, joystick.Vertical);
        var players = Runtime.Players;
        return Seat < players.All.Count ? players[Seat].Actions.Axes(Controls.GameActions.Move) : Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (PUNCH) return;
        var stick = Stick();
        float h = stick.X, v = stick.Y;
        if (Jump)
        {
            if (Fly) rigidbody.Velocity = new Vector3(h * Speed, rigidbody.Velocity.Y, v * Speed);
        }
        else if (MathF.Abs(h) >= WalkThreshold || MathF.Abs(v) >= WalkThreshold)
        {
            rigidbody.Velocity = new Vector3(h * Speed, 0f, v * Speed);
            Anim.SetBool(AnimParams.IsWalking, true);
            LandingDust.Ground(Anim, this);
        }
        else
        {
            Anim.SetBool(AnimParams.IsWalking, false);
            LandingDust.Ground(Anim, this);
        }

        var pos = transform.Position;
        transform.LookAt(new Vector3(pos.X + h, pos.Y, pos.Z + v));
        TurnNamePlate(Heath, Runtime);

        if (Jump) return;
        if (HoleBelow()) Drop(h, v);
    }

    /// <summary>Turns a name plate toward the camera's height and depth, never sideways.</summary>
    public static void TurnNamePlate(GameObject plate, Runtime runtime)
    {
        // only the picture shows which way a plate faces; a match played for its result turns none
        if (!runtime.Drawn || runtime.MainCamera is not { } cam) return;
        var c = cam.transform.Position;
        plate.Transform.LookAt(new Vector3(plate.Transform.Position.X, c.Y, c.Z));
    }

    // Both rays, from the head and from the feet, must pass a hole and meet the volume under the layer.
    private bool HoleBelow()
    {
        var physics = Runtime.Physics;
        var ok = physics.Raycast(Eyes.Transform.Position, -Eyes.Transform.Up, float.PositiveInfinity, gameObject, out hit)
                 && hit.GameObject.CompareTag(Tags.BoxReset);
        if (!ok) return false;
        return physics.Raycast(transform.Position, -transform.Up, float.PositiveInfinity, gameObject, out hit)
               && hit.GameObject.CompareTag(Tags.BoxReset);
    }

    private void Drop(float h, float v)
    {
        rigidbody.Velocity = new Vector3(h * Speed, HopUp, v * Speed);
        StartCoroutine(ZeroGravity());
        Anim.SetTrigger(AnimParams.IsJumping);
        Anim.SetBool(AnimParams.IsGrounded, false);
        Jump = true;
        Fly = true;
    }

    private IEnumerator ZeroGravity()
    {
        Jump = true;
        yield return new WaitSeconds(1.5f);
        Jump = true;
        yield return new WaitSeconds(0.5f);
        rigidbody.Velocity = new Vector3(0f, -9.81f, 0f);
    }

    public void _Fall()
    {
        Fly = false;
        Anim.SetTrigger(AnimParams.IsJumping);
        Anim.SetBool(AnimParams.IsGrounded, false);
    }

    protected override void OnCollisionEnter(GameObject other)
    {
        if (other.CompareTag(Tags.Hexagonal))
        {
            var p = transform.Position;
            transform.Position = new Vector3(p.X, other.Transform.Position.Y + LandingHeight, p.Z);
            PUNCH = false;
            if (Runtime.Shared.Get<AudioManager>() is { } audio) audio.PlaySound(audio.Pop, 1);
            Land();
        }
        if (other.CompareTag(Tags.Destroy))
        {
            PUNCH = false;
            Land();
        }
    }

    private void Land()
    {
        rigidbody.Velocity = Vector3.Zero;
        Jump = false;
        Fly = false;
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.CompareTag(Tags.Boxer))
        {
            // player 1's gloves are the shared ones a video also grants; a party's other seats wear their own
            (Seat == 0 ? Runtime.Shared.Get<BoxerManager>() : GetComponent<BoxerManager>())?.UsePunch();
            other.SetActive(false);
            gameObject.Layer = 0;
        }
        if (other.CompareTag(Tags.BoxReset)) Fly = false;
        if (other.CompareTag(Tags.Lose) && Alive) Eliminate();
        if (other.CompareTag(Tags.Boxing) && Alive && !PUNCH)
        {
            PUNCH = true;
            other.GetComponentInParent<EnemyController>()?.OnPunchAnim();
            StartCoroutine(TimepUNCH(other.Parent));
        }
    }

    // The model swings whenever any enemy is punched; only a swing that lands a blow of its own is heard
    // (the enemy's contact plays it, when the punch volume it entered is this fighter's).
    public void OnPunchAnim() => Anim.SetTrigger(AnimParams.IsPunching);

    public void ONPUNCH() => StartCoroutine(TimepUNCH());

    // The player stays knocked back until it lands; the wait only keeps the sequence alive.
    private IEnumerator TimepUNCH(GameObject? striker = null)
    {
        yield return Launch.KnockBack(rigidbody, transform.Forward, striker);
    }

    private void Eliminate()
    {
        if (Runtime.Shared.Get<Party.PartyRound>() is { } party)
        {
            party.Out(this);
            return;
        }
        var canvas = Runtime.Shared.Get<CanvasManager>()!;
        var audio = Runtime.Shared.Get<AudioManager>();
        var prefs = Runtime.Prefs;
        audio?.PlaySound(audio.Drop, 1);
        Alive = false;
        Rank = canvas.CountHuman;
        BonusCoin = canvas.ContBomus;
        canvas.MinusCountHuman();

        if (Rank <= 3)
        {
            if (canvas.CountWin(Rank)) canvas.waitGiftBox();
        }
        else
        {
            audio?.PlaySound(audio.LoseVoice, 1);
            canvas.YouWin.SetActive(false);
            canvas.YouLose.SetActive(true);
        }

        var row = canvas.Row(Rank <= 10 ? Rank - 1 : 10);
        if (Rank > 10) row.ShowPlace(Rank);
        row.Show(Name_Player.Text, BonusCoin, FlagPictures.ForCountry(Runtime.Resources, PlayerAds.country));

        // out second to last: the one enemy left heads the results from now on
        EnemyController.CrownLastStanding(Runtime, canvas);

        var position = transform.Position;
        gameObject.SetActive(false);
        canvas.waitEndGame();
        Coins.Grant(Runtime, BonusCoin);
        Splash.At(Runtime, waterEffect, position);
        Runtime.Shared.Get<KnockOuts>()?.Record(gameObject, position);
    }
}
