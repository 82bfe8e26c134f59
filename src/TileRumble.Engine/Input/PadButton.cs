namespace TileRumble.Engine.Input;

/// <summary>
/// A gamepad's buttons by place, as on a console (South is the bottom face button), and its left stick
/// pushed past half way in each direction, which binds like a button.
/// </summary>
public enum PadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Start, Select, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, LeftStickPress, RightStickPress,
    StickUp, StickDown, StickLeft, StickRight,
}
