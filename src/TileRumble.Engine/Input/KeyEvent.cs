namespace TileRumble.Engine.Input;

public enum KeyAction { Pressed, Repeated, Released }

/// <summary>A key going down, repeating while held, or coming up, in the order they happened.</summary>
public readonly record struct KeyEvent(Key Key, KeyAction Action);
