namespace TileRumble.Engine.Input;

/// <summary>A button that is held, pressed and released, or a stick of two axes in −1…1 (up on screen is +vertical).</summary>
public enum ActionKind { Button, Stick }
