using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;

namespace TileRumble.Game.Screens;

/// <summary>
/// The 3-2-1 of the countdown overlay: counts down whole seconds from when it is shown. Its row sits under
/// the top bar, or lower down when more of the fighters' name plates stand in the top one, so it covers
/// as few of them as it can.
/// </summary>
public sealed class CountdownOverlay : Component
{
    /// <summary>The two places for the row, from the top of the canvas.</summary>
    public const float HighRow = 245f;
    public const float LowRow = 690f;
    private const float HalfBand = 140f;
    private const float HalfWidth = 520f;

    public Label Digits = null!;
    public UiRect? Row;
    public float Seconds = 3f;
    private double _shownAt;

    protected override void OnEnable()
    {
        _shownAt = Runtime.Time.Now;
        Digits.Text = ((int)Seconds).ToString(CultureInfo.InvariantCulture);
        PlaceRow();
    }

    // only the picture shows where the row stands: a match played for its result never looks
    private void PlaceRow()
    {
        if (Row is null || !Runtime.Drawn || Runtime.MainCamera is not { } camera || Runtime.Shared.Get<HumanManager>() is not { } roster) return;
        int high = 0, low = 0;
        foreach (var enemy in roster.Arrived)
        {
            if (!enemy.IsLive || !enemy.gameObject.ActiveInHierarchy) continue;
            var p = camera.WorldToScreen(enemy.Heath.Transform.Position);
            if (p.Z <= 0 || MathF.Abs(p.X - UiRect.CanvasWidth / 2f) > HalfWidth) continue;
            if (MathF.Abs(p.Y - HighRow) < HalfBand) high++;
            if (MathF.Abs(p.Y - LowRow) < HalfBand) low++;
        }
        var player = Runtime.Shared.Get<Fighters.PlayerController>();
        if (player is not null && camera.WorldToScreen(player.Heath.Transform.Position) is { Z: > 0 } me && MathF.Abs(me.Y - LowRow) < HalfBand) low += 3;
        Row.Offset = Row.Offset with { Y = low < high ? LowRow : HighRow };
    }

    protected override void OnUpdate()
    {
        var left = Seconds - (float)(Runtime.Time.Now - _shownAt);
        var n = Math.Max(1, (int)MathF.Ceiling(left - 1e-4f));
        Digits.Text = n.ToString(CultureInfo.InvariantCulture);
        if (Runtime.Time.FrameCount % 30 == 0) PlaceRow();
    }
}
