namespace TileRumble.Engine.Storage;

/// <summary>What a save file held: the values kept, the values dropped, or why nothing could be read.</summary>
internal sealed record SaveFileContents(
    SortedDictionary<string, StoredValue> Values, IReadOnlyList<RejectedValue> Rejected, string? Error);
