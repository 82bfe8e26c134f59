namespace TileRumble.Engine.Input;

/// <summary>
/// Which of the game's actions the UI answers: Confirm presses the focused or main button, Back closes
/// the top dialog, the menu moves walk the focus ring, Move drives the on-screen stick. The game names
/// them; an action left unset does nothing in the UI.
/// </summary>
public sealed class UiRoles
{
    public InputAction? Confirm, Back, Pause, MenuUp, MenuDown, MenuLeft, MenuRight, MenuNext, Move;
}
