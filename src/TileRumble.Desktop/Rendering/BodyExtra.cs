namespace TileRumble.Desktop.Rendering;

/// <summary>A second feature away from the head, so two characters with similar hats still differ.</summary>
internal enum BodyExtra
{
    None, Backpack, CatTail, Cape, PuffTail, Moustache, Skirt, Beard, Wings, Mane,
}
