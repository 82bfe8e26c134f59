namespace TileRumble.Engine.Physics;

/// <summary>The collision shape of a body, described in the body's local frame and centred on its position.</summary>
public abstract record ShapeDesc;
