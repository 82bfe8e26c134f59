using System.Collections;
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.PhysicsComponents;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Arena;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Fighters;

/// <summary>
/// A computer fighter. On every fresh tile it lands on it takes one decision by its skill level —
/// walk to a neighbour, leap over one, or stay and fall — and between decisions it walks straight
/// along its facing for at most a second. It wears a unique name and flag, punches and is knocked
/// back, and is out in the water.
/// </summary>
public sealed class EnemyController : Component
{
    public const float ReDrawBudget = 0.3f;

    public bool Alive;
    public HexagonalManager? Hex;
    public int Level_Ai;
    public bool startPos;
    public Vector3 Pos_Levelstart;
    public Animator Anim = null!;
    public Rigidbody Rig = null!;
    public int Rank;
    public int BonusCoin;
    public int CountHexa;
    public int Speed;
    public GameObject waterEffect = null!;
    public GameObject Heath = null!;
    public TextMesh HumanName = null!;
    public MeshRenderer rendererFlag = null!;
    public int randomFlag;
    public bool PUNCH;
    public GameObject BoxerLeft = null!;
    public GameObject BoxerRight = null!;

    // a wait holds nothing but its length: one serves every enemy's fall after every walk

    // the walks started so far, so a walk that ends knows whether a newer one has taken over
    private int _walks;

    protected override void OnStart()
    {
        Speed = 250;
        PUNCH = false;
    }

    protected override void OnEnable()
    {
        CountHexa = 0;
        Alive = true;
        startPos = true;
        StartCoroutine(LoadHealth());
    }

    private void TurnPlate() => PlayerController.TurnNamePlate(Heath, Runtime);

    protected override void OnCollisionEnter(GameObject other)
    {
        TurnPlate();
        if (PUNCH) return;
        if (other.CompareTag(Tags.Destroy))
        {
            Hop(6f);
            other.Tag = Tags.Untagged;
        }
        if (!other.CompareTag(Tags.Hexagonal)) return;
        CountHexa++;
        if (startPos)
        {
            startPos = false;
            Pos_Levelstart = other.Transform.Position;
        }
        other.Tag = Tags.Destroy;
        if (!Alive || PUNCH) return;
        Anim.SetBool(AnimParams.IsWalking, true);
        LandingDust.Ground(Anim, this);
        Hex = other.GetComponent<HexagonalManager>();
        if (Hex is null) return;
        switch (Level_Ai)
        {
            case 0: Ai_0(Hex); break;
            case 1: Ai_1(Hex); break;
            case 2: Ai_2(Hex); break;
            case 3: Ai_3(Hex); break;
            default: Hop(7f); break;
        }
    }

    private void Hop(float up) => Rig.Velocity = Launch.Along(transform.Forward, 5f, up);

    public void Ai_0(HexagonalManager tile) => Decide(tile, own: false, onNoFit: NoFit.Leap, walkFirst: false);

    public void Ai_1(HexagonalManager tile) => Decide(tile, own: false, onNoFit: NoFit.Leap, walkFirst: false);

    public void Ai_2(HexagonalManager tile) => Decide(tile, own: true, onNoFit: NoFit.Stay, walkFirst: true);

    public void Ai_3(HexagonalManager tile) => Decide(tile, own: true, onNoFit: NoFit.Leap, walkFirst: true);

    private enum NoFit { Leap, Stay }

    // Levels 0 and 1 only avoid tiles that are gone; 2 and 3 avoid any tile already touched.
    private void Decide(HexagonalManager tile, bool own, NoFit onNoFit, bool walkFirst)
    {
        var layer = tile.gameObject.Parent!;
        var n = tile.Arr.Count;
        var r = Runtime.Random.Range(0, n - 1);
        var candidate = Neighbour(layer, tile, r);
        var b = own ? CheckHexOwn(tile) : CheckHexAlive(tile);
        var s = 0f;
        while (s < ReDrawBudget && b && Unfit(candidate, own))
        {
            var d = Runtime.Time.DeltaTime;
            b = own ? CheckHexOwn(tile) : CheckHexAlive(tile);
            r = Runtime.Random.Range(0, n - 1);
            candidate = Neighbour(layer, tile, r);
            s += d;
            if (d <= 0f) break; // a zero-length frame would never end the budget
        }
        if (!b)
        {
            if (onNoFit == NoFit.Leap) AddForce_0(tile);
            else
            {
                Anim.SetBool(AnimParams.IsWalking, false);
                Stop();
                StartDelayedCall(FallDelay, FallNow);
            }
            return;
        }
        var target = layer.GetChild(candidate.CodeHex).Transform.Position;
        var aim = new Vector3(target.X, Pos_Levelstart.Y, target.Z);
        if (walkFirst)
        {
            StartCoroutine(_Move_0());
            FaceToward(aim);
        }
        else
        {
            FaceToward(aim);
            StartCoroutine(_Move());
        }
    }

    // Fighters turn about the vertical only: aimed at the tile's own height they pitched down a few
    // degrees at every turn, and each tilted turn shifted the body.
    private void FaceToward(Vector3 aim) => transform.LookAt(new Vector3(aim.X, transform.Position.Y, aim.Z));

    private static HexagonalManager Neighbour(GameObject layer, HexagonalManager tile, int i) =>
        layer.GetChild(tile.Arr[i]).GetComponent<HexagonalManager>()!;

    private static bool Unfit(HexagonalManager c, bool own) => own ? c.Own : !c.Alive;

    public bool CheckHexAlive(HexagonalManager tile)
    {
        var layer = tile.gameObject.Parent!;
        var gone = 0;
        foreach (var i in tile.Arr)
            if (!layer.GetChild(i).GetComponent<HexagonalManager>()!.Alive) gone++;
        return gone != tile.Arr.Count;
    }

    public bool CheckHexOwn(HexagonalManager tile)
    {
        var layer = tile.gameObject.Parent!;
        var touched = 0;
        foreach (var i in tile.Arr)
            if (layer.GetChild(i).GetComponent<HexagonalManager>()!.Own) touched++;
        return touched != tile.Arr.Count;
    }

    /// <summary>The leap: over a touched neighbour onto an untouched tile next to it.</summary>
    public void AddForce_0(HexagonalManager tile)
    {
        var layer = tile.gameObject.Parent!;
        var target = -1;
        foreach (var ni in tile.Arr)
        {
            var neighbour = layer.GetChild(ni).GetComponent<HexagonalManager>()!;
            if (!neighbour.Own) continue;
            foreach (var mi in neighbour.Arr)
            {
                var m = layer.GetChild(mi).GetComponent<HexagonalManager>()!;
                if (m.Own || m.CodeHex == tile.CodeHex || !DiffersFromSomeNeighbour(layer, tile, m.CodeHex)) continue;
                target = m.CodeHex;
                break;
            }
            if (target >= 0) break;
        }
        if (target < 0)
        {
            Anim.SetBool(AnimParams.IsWalking, false);
            Stop();
            StartDelayedCall(FallDelay, FallNow);
        }
        else
        {
            Anim.SetTrigger(AnimParams.IsJumping);
            var p = layer.GetChild(target).Transform.Position;
            FaceToward(new Vector3(p.X, Pos_Levelstart.Y, p.Z));
            Rig.Velocity = Launch.Along(transform.Forward, 7f, 10f);
        }
        TurnPlate();
    }

    private static bool DiffersFromSomeNeighbour(GameObject layer, HexagonalManager tile, int code)
    {
        foreach (var i in tile.Arr)
            if (layer.GetChild(i).GetComponent<HexagonalManager>()!.CodeHex != code) return true;
        return false;
    }

    private IEnumerator _Move() => Walk();

    private IEnumerator _Move_0() => Walk();

    private IEnumerator Walk()
    {
        Anim.SetBool(AnimParams.IsWalking, true);
        LandingDust.Ground(Anim, this);
        var t = 0f;
        var k = CountHexa;
        var walk = ++_walks;
        while (true)
        {
            // a walk that would carry the enemy past the board's edge ends there, as one that runs out of time
            var atEdge = !PUNCH && !OverBoard(transform.Position + transform.Forward * EdgeLookAhead);
            if (k != CountHexa || t >= 1.0f || PUNCH || atEdge)
            {
                // a walk that runs out with no newer walk under way leaves the enemy standing: with no
                // friction it would slide on at its last speed
                if ((t >= 1.0f || atEdge) && walk == _walks && !PUNCH) Stop();
                StartDelayedCall(FallDelay, FallNow);
                yield break;
            }
            TurnPlate();
            var dt = Runtime.Time.DeltaTime;
            t += dt;
            var v = Speed * dt * transform.Forward;
            v.Y = 0f;
            Rig.Velocity = v;
            yield return null;
        }
    }

    // how far ahead of its middle an enemy looks for the board's edge: a little under half a tile
    private const float EdgeLookAhead = 0.6f;

    private static bool OverBoard(Vector3 p) => ArenaBuilder.Grid.Covers(p.X, p.Z);

    /// <summary>Stands still where it is; a fall already begun goes on.</summary>
    private void Stop() => Rig.Velocity = new Vector3(0f, Rig.Velocity.Y, 0f);

    // a fall begins a moment after the walk ends, through a delayed call made of kept parts (a walk ends every tile)
    private const float FallDelay = 0.8f;
    private static readonly Action<Component> FallNow = static c => ((EnemyController)c)._Fall();

    public void _Fall()
    {
        Anim.SetTrigger(AnimParams.IsJumping);
        Anim.SetBool(AnimParams.IsGrounded, false);
    }

    private IEnumerator LoadHealth()
    {
        Heath.SetActive(false);
        yield return new WaitSeconds(1.0f);
        LoadFlag();
        LoadName();
        TurnPlate();
        Heath.SetActive(true);
    }

    /// <summary>Random draws for a name no other enemy has, before the first free one is taken.</summary>
    public const int MaxNameDraws = 1000;

    public void LoadName()
    {
        var canvas = Runtime.Shared.Get<CanvasManager>()!;
        var lines = Runtime.Shared.Get<HumanManager>()!.lines;
        int num;
        var draws = 0;
        do num = Runtime.Random.Range(0, lines.Length - 1);
        while (canvas.CheckName(num) && ++draws < MaxNameDraws);
        // names checked at start always leave one free; this only keeps a short list from spinning
        if (canvas.CheckName(num))
            for (var k = 0; k < lines.Length; k++)
                if (!canvas.CheckName(k))
                {
                    num = k;
                    break;
                }
        canvas.ListName.Add(num);
        HumanName.Text = lines[num];
    }

    public void LoadFlag()
    {
        var manager = Runtime.Shared.Get<Gamemanager>()!;
        randomFlag = Runtime.Random.Range(0, 252);
        while (manager.CheckFlag(randomFlag)) randomFlag = Runtime.Random.Range(0, 252);
        manager.ListFlag.Add(randomFlag);
        rendererFlag.Material.MainTexture = manager._ListFlag[randomFlag];
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.CompareTag(Tags.Boxer))
        {
            BoxerLeft.SetActive(true);
            BoxerRight.SetActive(true);
            other.SetActive(false);
        }
        if (other.CompareTag(Tags.Lose) && Alive) Eliminate();
        if (other.CompareTag(Tags.BoxReset)) startPos = true;
        if (other.CompareTag(Tags.Boxing) && Alive && !PUNCH)
        {
            PUNCH = true;
            var player = Runtime.Shared.Get<PlayerController>();
            player?.OnPunchAnim();
            // a human's own swing is heard (each of a party's), and only while that human is in the match
            if (other.Parent?.GetComponent<PlayerController>() is { Alive: true } && Runtime.Shared.Get<AudioManager>() is { } audio)
                audio.PlaySound(audio.Whoosh, 1);
            StartCoroutine(TimepUNCH(other.Parent));
        }
        if (other.CompareTag(Tags.Player) || other.CompareTag(Tags.Enemy)) OnPunchAnim();
    }

    public void OnPunchAnim() => Anim.SetTrigger(AnimParams.IsPunching);

    public void ONPUNCH() => StartCoroutine(TimepUNCH());

    private IEnumerator TimepUNCH(GameObject? striker = null)
    {
        yield return Launch.KnockBack(Rig, transform.Forward, striker);
        PUNCH = false;
    }

    private void Eliminate()
    {
        TurnPlate();
        Alive = false;
        var position = transform.Position;
        gameObject.SetActive(false);
        var canvas = Runtime.Shared.Get<CanvasManager>()!;
        Rank = canvas.CountHuman;
        BonusCoin = canvas.ContBomus;
        canvas.MinusCountHuman();
        // the last one in already heads the results with the winner's 100 (below, when it was left
        // alone): its own fall later leaves that row as it is
        var rowIndex = Rank is >= 2 and <= 10 ? Rank - 1 : Rank == 20 ? 10 : -1;
        if (rowIndex >= 0) WriteRow(canvas, rowIndex, BonusCoin);
        // With the player out, the one still standing never reaches the water, and an empty winner row
        // reads worse than a filled one: it heads the results with the winner's 100. Only the row shows
        // it; that enemy's own place and credit stay as the match left them.
        CrownLastStanding(Runtime, canvas);
        Splash.At(Runtime, waterEffect, position);
        Runtime.Shared.Get<KnockOuts>()?.Record(gameObject, position);
    }

    private void WriteRow(CanvasManager canvas, int index, int coins)
    {
        canvas.Row(index).Show(HumanName.Text, coins, Runtime.Shared.Get<Gamemanager>()!._ListFlag[randomFlag]);
    }

    /// <summary>
    /// With the player out and one enemy left, that enemy heads the results with the winner's 100, once:
    /// nothing writes row 0 again, not even its own fall.
    /// </summary>
    public static void CrownLastStanding(Runtime runtime, CanvasManager canvas)
    {
        if (canvas.CountHuman != 1 || runtime.Shared.Get<PlayerController>() is { Alive: true }) return;
        if (LastStanding(runtime) is { } winner) winner.WriteRow(canvas, 0, CanvasManager.WinnerCoins);
    }

    /// <summary>The only enemy of the match still in, if exactly one is.</summary>
    private static EnemyController? LastStanding(Runtime runtime)
    {
        EnemyController? found = null;
        foreach (var enemy in runtime.FindAll<EnemyController>())
        {
            if (!enemy.Alive || enemy.gameObject.Parent is not null || !enemy.gameObject.ActiveSelf) continue;
            if (found is not null) return null;
            found = enemy;
        }
        return found;
    }
}
