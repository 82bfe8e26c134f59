using System.Collections;
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Arena;

/// <summary>
/// The roster: puts the player on a random start place, makes the enemies arrive one every half
/// second after Play, shows the countdown for the last three seconds and then releases every pad.
/// Its children are the start places, in place order.
/// </summary>
public sealed class HumanManager : Component
{
    /// <summary>The live one of the game whose code is running now.</summary>
    public static HumanManager? Instance => Runtime.Current?.Shared.Get<HumanManager>();

    public const float ArrivalInterval = 0.5f;
    public const float CountdownSeconds = 3.0f;

    public List<GameObject> Enemy = new();

    /// <summary>The enemies brought into this match, in the order they arrived (their order in the scene).</summary>
    public List<EnemyController> Arrived { get; } = new();
    public List<GameObject> Ground = new();
    public GameObject Effect = null!;
    public GameObject _Player = null!;

    /// <summary>A party's other humans, seat 2 on, in seat order; none when one human plays alone.</summary>
    public List<GameObject> OtherHumans = new();
    public string[] lines = [];
    private int Count_00;
    private int Count_01;
    private int Count_02;
    private int Count_03;
    private int tempplayer;
    private int totalEnemy;
    private float timeWait;

    /// <summary>The player's start place, for the screens and tests.</summary>
    public int PlayerPlace => tempplayer;

    // every human's start place, in seat order: player 1's first
    private readonly List<int> _humanPlaces = new();

    /// <summary>The start place of each human, in seat order.</summary>
    public IReadOnlyList<int> HumanPlaces => _humanPlaces;

    protected override void OnCreate()
    {
        Runtime.Shared.TryPublish(this);
        lines = (Runtime.Resources.LoadText("HumanName") ?? "").Split('\n');
        timeWait = 0f;
    }

    protected override void OnStart() => _Reset();

    public void _Reset()
    {
        AddAi_for_Enemy();
        foreach (var g in Ground) g.SetActive(false);
        var total = Runtime.Shared.Get<Gamemanager>()!.ToTal_Enemy;
        tempplayer = Runtime.Random.Range(0, total - 1);
        _Player.SetActive(true);
        _Player.Transform.Position = gameObject.GetChild(tempplayer).Transform.Position;
        _humanPlaces.Clear();
        _humanPlaces.Add(tempplayer);
        PlaceOtherHumans(total);
        _placed = true;
        ShowGrounds(total);
    }

    // The other humans of a party take random free places of the level's count, so the level's line
    // still gives the number of fighters; each is one more fighter in from the start.
    private void PlaceOtherHumans(int total)
    {
        if (OtherHumans.Count == 0) return;
        if (OtherHumans.Count + 1 > total)
            throw new InvalidOperationException($"this level has {total} fighters: too few for {OtherHumans.Count + 1} humans");
        var canvas = Runtime.Shared.Get<CanvasManager>()!;
        foreach (var human in OtherHumans)
        {
            int place;
            do place = Runtime.Random.Range(0, total - 1);
            while (_humanPlaces.Contains(place));
            _humanPlaces.Add(place);
            human.SetActive(true);
            human.Transform.Position = gameObject.GetChild(place).Transform.Position;
            canvas.PlusCountHuman();
        }
    }

    // every lattice cell a pad may take, in hand-out order: the same for every match
    private static readonly List<(int Q, int R)> PlaceOrder =
        StartLayout.SpreadCells(ArenaLook.StartPlaces, ArenaLook.StartStep, ArenaLook.StartMaxRing);

    private bool _placed;

    /// <summary>
    /// Hangs the start places over tiles well inside the top layer as its holes leave it (the top layer
    /// calls this once it is built): place i takes the i-th cell of the hand-out order that stands on a
    /// tile with all its neighbours. A player already put on its place, and the camera behind it, follow.
    /// </summary>
    public void FitPlaces(GameObject topLayer)
    {
        var cells = StartLayout.Fit(ArenaBuilder.Grid, PlaceOrder, t => topLayer.GetChild(t).ActiveSelf, gameObject.ChildCount);
        for (var i = 0; i < cells.Count; i++)
        {
            var place = gameObject.GetChild(i).Transform;
            place.LocalPosition = StartLayout.Above(ArenaBuilder.Grid, cells[i], place.LocalPosition.Y);
        }
        if (!_placed) return;
        _Player.Transform.Position = gameObject.GetChild(tempplayer).Transform.Position;
        for (var i = 0; i < OtherHumans.Count; i++) OtherHumans[i].Transform.Position = gameObject.GetChild(_humanPlaces[i + 1]).Transform.Position;
        Runtime.Shared.Get<CameraController>()?._Reset();
    }

    private void ShowGrounds(int total)
    {
        for (var i = 0; i < Ground.Count; i++) Ground[i].SetActive(i < total);
    }

    private void AddAi_for_Enemy()
    {
        var manager = Runtime.Shared.Get<Gamemanager>()!;
        Count_00 = manager.Count_00;
        Count_01 = manager.Count_01;
        Count_02 = manager.Count_02;
        Count_03 = manager.Count_03;
        totalEnemy = manager.ToTal_Enemy;
    }

    public void SetPosList()
    {
        ShowGrounds(Runtime.Shared.Get<Gamemanager>()!.ToTal_Enemy);
        for (var p = 0; p < totalEnemy; p++)
            if (!_humanPlaces.Contains(p)) StartCoroutine(Arrival(p));
        StartCoroutine(Release(Runtime.Shared.Get<Gamemanager>()!.ToTal_Enemy));
    }

    private IEnumerator Arrival(int place)
    {
        timeWait += ArrivalInterval;
        yield return new WaitSeconds(timeWait);
        Runtime.Shared.Get<CanvasManager>()!.PlusCountHuman();
        var c = Runtime.Shared.Get<Gamemanager>()!.CheckAiChracter();
        var at = gameObject.GetChild(place).Transform.Position;
        var enemy = Runtime.Instantiate(Enemy[c], at, Quaternion.Identity);
        enemy.SetActive(true);
        enemy.Transform.Position = at + new Vector3(0, 0.4f, 0);
        enemy.Transform.Rotation = Transform.FromEuler(new Vector3(0, Runtime.Random.Range(0, 359), 0));
        var effect = Runtime.Instantiate(Effect, at + new Vector3(0, 0.4f, 0), Transform.FromEuler(new Vector3(-90, 0, 0)));
        var audio = Runtime.Shared.Get<AudioManager>();
        audio?.PlaySound(audio.Teleport, 1);
        var controller = enemy.GetComponent<EnemyController>()!;
        Arrived.Add(controller);
        if (Count_00 > 0) { Count_00--; controller.Level_Ai = 0; }
        else if (Count_01 > 0) { Count_01--; controller.Level_Ai = 1; }
        else if (Count_02 > 0) { Count_02--; controller.Level_Ai = 2; }
        else if (Count_03 > 0) { Count_03--; controller.Level_Ai = 3; }
        Runtime.Destroy(effect, 2.0f);
    }

    private IEnumerator Release(int places)
    {
        yield return new WaitSeconds(places * ArrivalInterval);
        var canvas = Runtime.Shared.Get<CanvasManager>()!;
        canvas.TimeOut.SetActive(true);
        yield return new WaitSeconds(CountdownSeconds);
        Hexagonal_C();
        canvas.Totutial.SetActive(false);
        canvas.TimeOut.SetActive(false);
        Released = true;
    }

    /// <summary>True once the start pads have given way and the fight is on.</summary>
    public bool Released { get; private set; }

    public void Hexagonal_C()
    {
        var total = Runtime.Shared.Get<Gamemanager>()!.ToTal_Enemy;
        for (var i = 0; i < total; i++) gameObject.GetChild(i).GetComponent<HexaFinish>()!.TimeDestroyHex();
    }
}
