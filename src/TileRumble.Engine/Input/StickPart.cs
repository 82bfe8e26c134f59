namespace TileRumble.Engine.Input;

/// <summary>Which part of an action a binding drives: a button action has one, a stick four directions.</summary>
public enum StickPart { Button = 0, Up = 1, Down = 2, Left = 3, Right = 4 }
