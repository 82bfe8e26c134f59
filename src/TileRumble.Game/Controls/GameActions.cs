using TileRumble.Engine;
using TileRumble.Engine.Input;

namespace TileRumble.Game.Controls;

/// <summary>
/// What a player can do in this game. A new action is a declaration here, its default bindings in
/// <see cref="DefaultBindings"/>, and its use where the game reads it.
/// </summary>
public static class GameActions
{
    public static readonly ActionSet Declared = new();

    /// <summary>Steers the fighter: the two axes of the stick.</summary>
    public static readonly InputAction Move = Declared.Declare("Move", ActionKind.Stick);

    /// <summary>Presses the focused or main button.</summary>
    public static readonly InputAction Confirm = Declared.Declare("Confirm");

    /// <summary>Closes the top panel; with none open, pauses a match or asks before quitting.</summary>
    public static readonly InputAction Back = Declared.Declare("Back");

    public static readonly InputAction Pause = Declared.Declare("Pause");
    public static readonly InputAction MenuUp = Declared.Declare("MenuUp");
    public static readonly InputAction MenuDown = Declared.Declare("MenuDown");
    public static readonly InputAction MenuLeft = Declared.Declare("MenuLeft");
    public static readonly InputAction MenuRight = Declared.Declare("MenuRight");
    public static readonly InputAction MenuNext = Declared.Declare("MenuNext");
    public static readonly InputAction Screenshot = Declared.Declare("Screenshot");
    public static readonly InputAction Fullscreen = Declared.Declare("Fullscreen");

    /// <summary>Pauses a playback, and lets it go on.</summary>
    public static readonly InputAction ReplayPause = Declared.Declare("ReplayPause");

    /// <summary>Steps a playback's speed ×1 → ×2 → ×4 → ×1.</summary>
    public static readonly InputAction ReplayFaster = Declared.Declare("ReplayFaster");

    /// <summary>The names a player reads in the Controls settings, in their order there.</summary>
    public static readonly IReadOnlyList<(InputAction Action, StickPart Part, string Label)> Rebindable =
    [
        (Move, StickPart.Up, "Move up"), (Move, StickPart.Down, "Move down"),
        (Move, StickPart.Left, "Move left"), (Move, StickPart.Right, "Move right"),
        (Confirm, StickPart.Button, "Confirm"), (Back, StickPart.Button, "Back"), (Pause, StickPart.Button, "Pause"),
        (Screenshot, StickPart.Button, "Screenshot"), (Fullscreen, StickPart.Button, "Full screen"),
    ];

    /// <summary>Gives a runtime the game's actions and player 1's bindings, and tells its UI which actions it answers.</summary>
    public static void Install(Runtime runtime)
    {
        var players = runtime.Players;
        players.Actions.Include(Declared);
        players[0].Bindings = DefaultBindings.For(ControlLayout.Everything);
        var roles = runtime.Input.Roles;
        roles.Move = Move;
        roles.Confirm = Confirm;
        roles.Back = Back;
        roles.Pause = Pause;
        roles.MenuUp = MenuUp;
        roles.MenuDown = MenuDown;
        roles.MenuLeft = MenuLeft;
        roles.MenuRight = MenuRight;
        roles.MenuNext = MenuNext;
    }
}
