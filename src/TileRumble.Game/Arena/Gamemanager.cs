using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Arena;

/// <summary>
/// Match set-up: reads the level line, decides how many layers are used, which keep every tile,
/// their colour families, the height of the water and the gloves layer; serves tile colours;
/// hands out character models and remembers the flags already shown.
/// </summary>
public sealed class Gamemanager : Component
{
    /// <summary>The live one of the game whose code is running now.</summary>
    public static Gamemanager? Instance => Runtime.Current?.Shared.Get<Gamemanager>();

    public List<int> IndexColor = new();
    public List<int> ListFlag = new();
    public List<Picture> _ListFlag = new();
    public Color4[] color_0 = [];
    public Color4[] color_1 = [];
    public Color4[] color_2 = [];
    public Color4[] color_3 = [];
    public Color4[] color_4 = [];
    private string[] AboutLevel = [];
    private string AboutLevelHere = "";
    public GameObject[] Listmap = [];
    private int CountMap;
    public GameObject Losemap = null!;
    public int Count_00;
    public int Count_01;
    public int Count_02;
    public int Count_03;
    public int ToTal_Enemy;
    public GameObject Boxer = null!;
    public List<int> ListAi = new();

    /// <summary>The selected level line, for the screens and tests.</summary>
    public string LevelLine => AboutLevelHere;
    public int LayersInUse => CountMap;

    protected override void OnCreate()
    {
        Runtime.Shared.TryPublish(this);
        LoadLevel();
    }

    protected override void OnStart() => _Reset();

    private void LoadLevel()
    {
        AboutLevel = LevelTable.SplitLines(Runtime.Resources.LoadText("BaseLevel") ?? "");
        var level = LevelPlayed(Runtime);
        AboutLevelHere = AboutLevel[LevelTable.LineIndexFor(level)];
        Count_00 = Field(LevelTable.SkillColumns[0]);
        Count_01 = Field(LevelTable.SkillColumns[1]);
        Count_02 = Field(LevelTable.SkillColumns[2]);
        Count_03 = Field(LevelTable.SkillColumns[3]);
        ToTal_Enemy = Count_00 + Count_01 + Count_02 + Count_03;
        if (Runtime.Shared.Get<CanvasManager>() is { } canvas) canvas.ContBomus = ToTal_Enemy <= 10 ? 55 : 50;
        for (var k = 0; k < LevelTable.Characters; k++) ListAi.Add(Field(LevelTable.CharacterColumn(k)));
    }

    // the table is checked when the game starts, so a field here is always a number
    private int Field(int column) => LevelTable.TwoDigits(AboutLevelHere, column) ?? 0;

    /// <summary>The character model for the next enemy: the first model with any count left.</summary>
    public int CheckAiChracter()
    {
        for (var k = 0; k < ListAi.Count; k++)
        {
            if (ListAi[k] < 1) continue;
            ListAi[k]--;
            return k;
        }
        return 0;
    }

    public void _Reset()
    {
        CountMap = AboutLevelHere[0] - '0';
        checkShapeMap();
        var y = CountMap switch { 3 => -52f, 4 => -70f, _ => -84f };
        Losemap.Transform.Position = new Vector3(0, y, 0);
        ChangeColor();
        var g = Runtime.Random.Range(0, CountMap - 1);
        var gloves = AboutLevelHere[2] == '1';
        for (var i = 0; i < CountMap; i++)
        {
            var layer = Listmap[i].GetComponent<PerentManagers>()!;
            layer.IndexColor = IndexColor[i];
            if (gloves) layer.boxerindex = i == g;
            Listmap[i].SetActive(true);
        }
    }

    /// <summary>The level the next match plays: the save's, or the one a party chose, which leaves the save's alone.</summary>
    public static int LevelPlayed(Runtime runtime) =>
        runtime.TryGetService<Party.PartySetup>() is { On: true, Level: { } chosen } ? chosen : runtime.Prefs.GetInt(SaveKeys.level, SaveKeys.levelDefault);

    private void checkShapeMap()
    {
        var level = LevelPlayed(Runtime);
        for (var i = 0; i < CountMap; i++)
        {
            var keepsEveryTile = level switch
            {
                <= 5 => true,
                <= 10 => i != 0,
                <= 20 => i == 2,
                _ => i == CountMap - 1,
            };
            if (keepsEveryTile) Listmap[i].GetComponent<PerentManagers>()!.MapShape = true;
        }
    }

    private void ChangeColor()
    {
        IndexColor.Clear();
        for (var i = 0; i < CountMap; i++)
        {
            int c;
            do c = Runtime.Random.Range(0, 4);
            while (IndexColor.Contains(c));
            IndexColor.Add(c);
        }
    }

    public Color4 GetColor(int num)
    {
        var family = num switch { 1 => color_1, 2 => color_2, 3 => color_3, 4 => color_4, _ => color_0 };
        return family[Runtime.Random.Range(0, 2)];
    }

    public bool CheckFlag(int num)
    {
        foreach (var f in ListFlag)
            if (f == num) return true;
        return false;
    }
}
