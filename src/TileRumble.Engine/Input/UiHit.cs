using TileRumble.Engine.UI;

namespace TileRumble.Engine.Input;

/// <summary>What a pointer lands on: the topmost button or text field, or nothing because a modal panel is in the way.</summary>
public readonly record struct UiHit(Button? Button, InputField? Field, bool Blocked)
{
    public bool IsEmpty => Button is null && Field is null && !Blocked;
}
