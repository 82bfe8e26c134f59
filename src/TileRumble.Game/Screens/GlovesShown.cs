using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Screens;

/// <summary>
/// Makes it plain that the gloves are on: a glove badge on the player's name plate while the start
/// screen shows (on the other side of the flag from the pencil), and a short notice each time the
/// gloves go on, for a video, from the gift box's saved prize or from the pick-up in the fight.
/// </summary>
public sealed class GlovesShown : Component
{
    public const float NoticeSeconds = 3f;

    public CanvasManager Canvas = null!;
    public GameObject Badge = null!;
    public GameObject Notice = null!;

    private bool _wereOn;
    private float _noticeLeft;

    protected override void OnLateUpdate()
    {
        var on = BoxerManager.Instance is { } boxer && boxer.BoxerLeft.ActiveSelf;
        if (on && !_wereOn) _noticeLeft = NoticeSeconds;
        _wereOn = on;

        if (_noticeLeft > 0f) _noticeLeft -= Runtime.Time.DeltaTime;
        var notice = _noticeLeft > 0f;
        if (Notice.ActiveSelf != notice) Notice.SetActive(notice);

        var badge = on && Canvas.PanelStart_Game.ActiveSelf && Runtime.MainCamera is not null;
        if (Badge.ActiveSelf != badge) Badge.SetActive(badge);
        if (badge) PlaceBadge();
    }

    private void PlaceBadge()
    {
        var root = Canvas.gameObject.GetComponent<Canvas>()?.Root ?? new UiBox(0, 0, UiRect.CanvasWidth, UiRect.CanvasHeight);
        var edge = NamePlatePencil.FlagEdge;
        var at = NamePlatePencil.ToCanvas(Runtime.MainCamera!, Canvas.TextNameMesh.Transform.Position + new Vector3(-edge.X, edge.Y, edge.Z), root);
        var rect = Badge.GetComponent<UiRect>()!;
        var parent = Badge.Parent?.GetComponent<UiRect>()?.Box ?? root;
        rect.Anchor = Vector2.Zero;
        rect.Offset = new Vector2(at.X - NamePlatePencil.Gap - parent.X, at.Y - parent.Y);
    }
}
