namespace TileRumble.Engine.Input;

/// <summary>What a key did: went down, repeated while held, or came up.</summary>
public enum KeyAction { Pressed, Repeated, Released }
