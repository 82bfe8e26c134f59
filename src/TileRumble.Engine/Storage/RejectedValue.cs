namespace TileRumble.Engine.Storage;

/// <summary>A key whose stored value broke its rule, and what the rule wanted.</summary>
public sealed record RejectedValue(string Key, string Value, string Wanted);
