using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Screens;

/// <summary>
/// Two marks on the result list: the "…" between row 10 and the last row when places were left out
/// (a last row of "#20" under row 10), and a frame and a "YOU" tag on the player's own row.
/// </summary>
public sealed class RankListMarks : Component
{
    public const string LastRow11 = "#11";

    public CanvasManager Canvas = null!;
    public GameObject Gap = null!;
    public GameObject YouTag = null!;
    public Color4 Frame = Color4.Rgb(64, 156, 255);

    private GameObject? _marked;

    protected override void OnLateUpdate()
    {
        var rows = Canvas.ListRank;
        var last = rows[^1];
        var gap = last.ActiveSelf && last.GetComponent<RankRow>() is { } row11 && row11.Place.Text != LastRow11;
        if (Gap.ActiveSelf != gap) Gap.SetActive(gap);

        var place = PlayerController.Instance is { } player ? PlayerPlace.Of(Canvas, player) : 0;
        var row = place <= 0 ? null : rows[Math.Min(place, rows.Count) - 1];
        if (ReferenceEquals(row, _marked)) return;
        if (_marked?.GetComponent<Panel>() is { } old) old.BorderWidth = 0f;
        _marked = row;
        if (row?.GetComponent<Panel>() is { } panel)
        {
            panel.Border = Frame;
            panel.BorderWidth = 6f;
            YouTag.SetParent(row, keepWorldPosition: false);
        }
        YouTag.SetActive(row is not null);
    }
}
