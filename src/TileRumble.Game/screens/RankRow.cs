using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// A row of the result list. Children by position: 0 the name, 1 the scene's badge, 2 "#" and the
/// place (only when the last row shows the player), 3 "+" and the coins, 4 the flag.
/// </summary>
public static class RankRow
{
    public static void SetText(GameObject row, int child, string text) => row.GetChild(child).GetComponent<Label>()!.Text = text;

    public static string GetText(GameObject row, int child) => row.GetChild(child).GetComponent<Label>()!.Text;

    public static void SetPicture(GameObject row, int child, Picture? picture) => row.GetChild(child).GetComponent<RawImage>()!.Texture = picture;

    public static Picture? GetPicture(GameObject row, int child) => row.GetChild(child).GetComponent<RawImage>()!.Texture;
}
