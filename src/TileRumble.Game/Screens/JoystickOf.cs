using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>Finds the on-screen stick of a match controller.</summary>
public static class JoystickOf
{
    public static Joystick Canvas(CanvasManager cm) => cm.Btn_JoyStick.GetComponent<Joystick>()!;
}
