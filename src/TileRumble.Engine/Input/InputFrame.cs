using System.Numerics;

namespace TileRumble.Engine.Input;

/// <summary>
/// What the player did during one frame, as plain data: the window fills it from its devices, the
/// harness from a script, and a recording of these frames replays a match. Presses and releases are
/// kept as events in order, so a tap shorter than a frame still counts.
/// </summary>
public sealed class InputFrame
{
    /// <summary>The window's size in pixels; the pointer is in the same pixels.</summary>
    public int ScreenWidth = (int)UI.UiRect.CanvasWidth, ScreenHeight = (int)UI.UiRect.CanvasHeight;

    /// <summary>Where the pointer is at the end of the frame, and whether it is held there.</summary>
    public Vector2 Pointer;
    public bool PointerHeld;

    public readonly List<PointerEvent> PointerEvents = new();
    public readonly List<KeyEvent> KeyEvents = new();

    /// <summary>Keys held at the end of the frame.</summary>
    public readonly List<Key> KeysHeld = new();

    /// <summary>Characters typed this frame.</summary>
    public string Typed = "";

    /// <summary>The gamepad slots, as the window found them.</summary>
    public readonly PadFrame[] Pads = new PadFrame[PlayerInputs.MaxPlayers];

    private readonly PlayerActions?[] _given = new PlayerActions?[PlayerInputs.MaxPlayers];

    /// <summary>
    /// True when <see cref="Given"/> holds the players' actions whole (a recording's frame): the devices
    /// are then not read through the bindings, and the keys serve only the text field.
    /// </summary>
    public bool ActionsGiven;

    /// <summary>Actions a script or a recording gives a player (0 for player 1), added to what its devices do.</summary>
    public PlayerActions Given(int player) => _given[player] ??= new PlayerActions();

    public bool HasGiven(int player) => _given[player] is { IsIdle: false };

    public void Clear()
    {
        PointerHeld = false;
        PointerEvents.Clear();
        KeyEvents.Clear();
        KeysHeld.Clear();
        Typed = "";
        Array.Clear(Pads);
        foreach (var g in _given) g?.Clear();
        ActionsGiven = false;
    }

    /// <summary>Nothing happened and nothing is held: routing it could change nothing the last frame left.</summary>
    public bool IsIdle => !PointerHeld && PointerEvents.Count == 0 && KeyEvents.Count == 0 && KeysHeld.Count == 0
                          && Typed.Length == 0 && PadsIdle && GivenIdle;

    private bool PadsIdle
    {
        get
        {
            foreach (var p in Pads)
                if (!p.IsIdle) return false;
            return true;
        }
    }

    private bool GivenIdle
    {
        get
        {
            foreach (var g in _given)
                if (g is { IsIdle: false }) return false;
            return true;
        }
    }

    public bool WasPressed(Key key)
    {
        foreach (var e in KeyEvents)
            if (e.Key == key && e.Action == KeyAction.Pressed) return true;
        return false;
    }

    /// <summary>Pressed, or repeated while held (for editing keys).</summary>
    public bool WasPressedOrRepeated(Key key)
    {
        foreach (var e in KeyEvents)
            if (e.Key == key && e.Action != KeyAction.Released) return true;
        return false;
    }

    /// <summary>Held at the end of the frame, or pressed during it (a tap inside one frame).</summary>
    public bool IsHeld(Key key) => KeysHeld.Contains(key) || WasPressed(key);

    public void Press(Key key) => KeyEvents.Add(new KeyEvent(key, KeyAction.Pressed));

    public void Release(Key key) => KeyEvents.Add(new KeyEvent(key, KeyAction.Released));

    public void PointerDown(Vector2 at)
    {
        PointerEvents.Add(new PointerEvent(true, at));
        Pointer = at;
    }

    public void PointerUp(Vector2 at)
    {
        PointerEvents.Add(new PointerEvent(false, at));
        Pointer = at;
    }

    /// <summary>A click inside this one frame: down and up at the same point.</summary>
    public void Click(Vector2 at)
    {
        PointerDown(at);
        PointerUp(at);
    }
}
