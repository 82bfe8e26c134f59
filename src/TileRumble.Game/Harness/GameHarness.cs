using System.Globalization;
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.Storage;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;

namespace TileRumble.Game.Harness;

/// <summary>
/// The game without a window: the real engine, physics, save file and scenes, stepped a fixed
/// 1/60 s a frame. Tests and scripts drive it; the same seed and inputs replay a match exactly.
/// Clicks, keys and typing go through the engine's own input, on a 1920×1080 screen, so canvas units
/// are its pixels.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly RecordingSoundOutput _sound = new();
    private readonly InputFrame _input = new();
    private readonly List<UiNode> _nodes = new();

    private GameHarness(GameHarnessOptions options)
    {
        Options = options;
        var assets = options.AssetsDir ?? ResourceLoader.FindAssets(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        ScriptedAds? ads = null;
        Runtime = TileRumbleGame.CreateRuntime(
            new RuntimeOptions { DataDir = options.DataDir, AssetsDir = assets, Seed = options.Seed, Now = options.Now, StartLine = options.StartLine },
            new GameSettings(options.CountryUrl) { Offline = options.Offline, HowToPlayOnFirstStart = options.HowToPlayOnFirstStart },
            runtime => ads = new ScriptedAds(() => runtime.Time.Now),
            _ => options.Heard is { } heard ? new EchoedSound(_sound, heard) : _sound);
        Ads = ads!;
        if (options.RecordReplaysTo is { } replays)
            Recorder = new Replays.ReplayRecorder(Runtime, new Replays.ReplayStore(replays), options.FrameSeconds);
        using var scope = Runtime.Enter();
        Runtime.Scenes.LoadNow(options.StartScene);
    }

    public static GameHarness Start(GameHarnessOptions options) => new(options);

    public GameHarnessOptions Options { get; }
    public Runtime Runtime { get; }
    public ScriptedAds Ads { get; }
    public PrefsStore Prefs => Runtime.Prefs;
    public IReadOnlyList<string> Log => Runtime.Log.Lines;
    public IReadOnlyList<string> SoundsPlayed => _sound.Played;
    public RecordingSoundOutput Sound => _sound;

    /// <summary>Records the matches when <see cref="GameHarnessOptions.RecordReplaysTo"/> is set.</summary>
    public Replays.ReplayRecorder? Recorder { get; }
    public double Time => Runtime.Time.Now;

    /// <summary>Runs that many frames.</summary>
    public void Step(int frames = 1)
    {
        using var scope = Runtime.Enter();
        for (var i = 0; i < frames; i++)
        {
            for (var p = 0; p < PlayerInputs.MaxPlayers; p++) _input.Given(p).Add(_holding[p]);
            Runtime.Frame(Options.FrameSeconds, _input);
            _input.Clear();
            for (var slot = 0; slot < _pads.Length; slot++)
            {
                _pads[slot].Pressed = _pads[slot].Released = 0;
                _input.Pads[slot] = _pads[slot];
            }
        }
    }

    // what scripts hold down until they let go: actions per player, and the gamepads plugged in
    private readonly PlayerActions[] _holding = Enumerable.Range(0, PlayerInputs.MaxPlayers).Select(_ => new PlayerActions()).ToArray();
    private readonly PadFrame[] _pads = new PadFrame[PlayerInputs.MaxPlayers];

    /// <summary>The game's action of that name ("Confirm", "Move", or one a test declared).</summary>
    public InputAction Action(string name) =>
        Runtime.Players.Actions.Find(name)
        ?? throw new ArgumentException($"no action is named \"{name}\" (try {string.Join(", ", Runtime.Players.Actions.All)})", nameof(name));

    private PlayerActions Scripted(int player)
    {
        if (player < 1 || player > Runtime.Players.All.Count)
            throw new ArgumentOutOfRangeException(nameof(player), $"player {player} does not play: players are 1 to {Runtime.Players.All.Count}");
        return _input.Given(player - 1);
    }

    /// <summary>Player <paramref name="player"/> (1 for the first) presses the action in one frame and lets it go in the next.</summary>
    public void Press(string action, int player)
    {
        var a = Action(action);
        Scripted(player).Press(a);
        Step();
        Scripted(player).Release(a);
        _holding[player - 1].Held &= ~(1ul << a.Id);
        Step();
    }

    /// <summary>The player presses the action and keeps it held, frame after frame, until <see cref="Release"/>.</summary>
    public void Hold(string action, int player = 1)
    {
        var a = Action(action);
        Scripted(player).Press(a);
        _holding[player - 1].Held |= 1ul << a.Id;
    }

    /// <summary>The player lets go of a held action; the release is seen in the next frame stepped.</summary>
    public void Release(string action, int player = 1)
    {
        var a = Action(action);
        _holding[player - 1].Held &= ~(1ul << a.Id);
        Scripted(player).Release(a);
    }

    /// <summary>The player holds its Move stick at these axes (−1…1, up is +y) until moved again; (0, 0) lets go.</summary>
    public void Move(int player, float x, float y)
    {
        Scripted(player);
        if (!(x is >= -1f and <= 1f && y is >= -1f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(x), "axes run from -1 to 1");
        _holding[player - 1].SetAxes(Controls.GameActions.Move, new Vector2(x, y));
    }

    /// <summary>Plugs a gamepad into a slot (0 to 3), or pulls it out; the change is seen in the next frame.</summary>
    public void PlugPad(int slot, bool plugged = true)
    {
        _pads[slot] = plugged ? new PadFrame { Connected = true } : default;
        _input.Pads[slot] = _pads[slot];
    }

    /// <summary>Presses a button of the gamepad in that slot in one frame and lets it go in the next.</summary>
    public void PressPad(int slot, PadButton button)
    {
        if (!_pads[slot].Connected) throw new InvalidOperationException($"no gamepad is plugged into slot {slot}");
        _input.Pads[slot].Pressed |= PadFrame.Bit(button);
        _input.Pads[slot].Held |= PadFrame.Bit(button);
        Step();
        _input.Pads[slot].Released |= PadFrame.Bit(button);
        Step();
    }

    /// <summary>Holds the gamepad's left stick at raw axes (y grows downward), as a pad reports it, until moved again.</summary>
    public void PadStick(int slot, float x, float y)
    {
        if (!_pads[slot].Connected) throw new InvalidOperationException($"no gamepad is plugged into slot {slot}");
        _pads[slot].Stick = new Vector2(x, y);
        _input.Pads[slot].Stick = _pads[slot].Stick;
    }

    /// <summary>
    /// Clicks the middle of the shown, interactable button or text field of that name (the topmost, if
    /// several), down in one frame and up in the next. Fails when none shows, or when something else
    /// would take the click there.
    /// </summary>
    public void Click(string objectName)
    {
        var view = CanvasView.For(_input.ScreenWidth, _input.ScreenHeight);
        UiTree.Collect(Runtime, view.Root, _nodes);
        UiNode? found = null;
        for (var i = _nodes.Count - 1; i >= 0 && found is null; i--)
        {
            var obj = _nodes[i].Object;
            if (obj.Name != objectName) continue;
            if (obj.GetComponent<Button>() is { Interactable: true } || obj.GetComponent<InputField>() is not null) found = _nodes[i];
        }
        if (found is not { } node)
            throw new InvalidOperationException($"no shown, interactable button or text field is named \"{objectName}\"");
        var at = UiTree.PressPoint(node);
        var hit = UiTree.HitTest(_nodes, at);
        var target = (Component?)node.Object.GetComponent<Button>() ?? node.Object.GetComponent<InputField>();
        var taken = (Component?)hit.Button ?? hit.Field;
        if (taken != target)
        {
            var other = taken is not null ? $"\"{taken.gameObject.Name}\""
                : UiTree.TopPanel(_nodes, static p => p.Modal) is var modal and >= 0 ? $"the modal panel \"{_nodes[modal].Object.Name}\"" : "nothing";
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"\"{objectName}\" is covered at ({at.X:0}, {at.Y:0}): a click there goes to {other}"));
        }
        Click(at.X, at.Y);
    }

    /// <summary>Clicks a point in canvas units: the pointer goes down in one frame and up in the next.</summary>
    public void Click(float x, float y)
    {
        var at = new Vector2(x, y);
        _input.PointerDown(at);
        _input.PointerHeld = true;
        Step();
        _input.PointerUp(at);
        Step();
    }

    /// <summary>Presses a key ("Enter", "Escape", "W", "F11", …) in one frame and lets it go in the next.</summary>
    public void Press(string key)
    {
        var k = ParseKey(key);
        _input.Press(k);
        _input.KeysHeld.Add(k);
        Step();
        _input.Release(k);
        Step();
    }

    /// <summary>Types text in one frame, as a keyboard delivers it to the focused field.</summary>
    public void Type(string text)
    {
        _input.Typed = text;
        Step();
    }

    /// <summary>Presses at one point, moves to the other at an even pace over that many seconds, and lets go there.</summary>
    public void Drag(float x0, float y0, float x1, float y1, double seconds)
    {
        var from = new Vector2(x0, y0);
        var to = new Vector2(x1, y1);
        _input.PointerDown(from);
        _input.PointerHeld = true;
        Step();
        var frames = Math.Max(1, (int)Math.Round(seconds / Options.FrameSeconds));
        for (var i = 1; i <= frames; i++)
        {
            _input.Pointer = Vector2.Lerp(from, to, i / (float)frames);
            _input.PointerHeld = true;
            Step();
        }
        _input.PointerUp(to);
        Step();
    }

    private static Key ParseKey(string key)
    {
        if (key is "Esc") return Key.Escape;
        if (key is "Return") return Key.Enter;
        if (!int.TryParse(key, CultureInfo.InvariantCulture, out _) && Enum.TryParse<Key>(key, ignoreCase: true, out var k)) return k;
        throw new ArgumentException($"no key is named \"{key}\" (try {string.Join(", ", Enum.GetNames<Key>())})", nameof(key));
    }

    // a frame with no input, unless a script holds an action or a stick, or a gamepad is plugged in
    private void Frame()
    {
        var held = false;
        foreach (var h in _holding) held |= !h.IsIdle;
        foreach (var p in _pads) held |= p.Connected;
        if (held) Step();
        else Runtime.Frame(Options.FrameSeconds);
    }

    /// <summary>Runs frames until that much game time has passed.</summary>
    public void Seconds(double seconds)
    {
        using var scope = Runtime.Enter();
        var end = Runtime.Time.Now + seconds - 1e-9;
        while (Runtime.Time.Now < end) Frame();
    }

    /// <summary>Runs frames until the condition holds or the time limit passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        using var scope = Runtime.Enter();
        var end = Runtime.Time.Now + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.Now >= end) return false;
            Frame();
        }
        return true;
    }

    public T Find<T>() where T : class =>
        Runtime.Find<T>(includeInactive: true) ?? throw new InvalidOperationException($"no live {typeof(T).Name} in the loaded scenes");

    public IReadOnlyList<T> FindAll<T>() where T : class => Runtime.FindAll<T>(includeInactive: true).ToList();

    /// <summary>Holds the on-screen stick at these axes until changed.</summary>
    public void SetStick(float horizontal, float vertical)
    {
        using var scope = Runtime.Enter();
        Find<Joystick>().SetAxes(horizontal, vertical);
    }

    /// <summary>Loads a scene by name, as Replay does, and runs the frame that builds it.</summary>
    public void LoadScene(string name)
    {
        using var scope = Runtime.Enter();
        Runtime.Scenes.LoadScene(name);
        Step();
    }

    /// <summary>
    /// Drops the game as a kill would: no quit step, no last save, no last replay, so the disk holds
    /// only what was already written. The folder's lock is let go, as the system does for a process that ends.
    /// </summary>
    public void Kill() => Runtime.Dispose();

    public void Dispose()
    {
        using var scope = Runtime.Enter();
        Recorder?.Dispose();
        Runtime.Quit();
        Runtime.Dispose();
    }
}
