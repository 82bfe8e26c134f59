namespace TileRumble.Engine.Storage;

/// <summary>The kind of value a saved key holds.</summary>
public enum SaveKind
{
    Int,
    Float,
    Text,
}
