using System.Numerics;
using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;

namespace TileRumble.Game.Screens;

/// <summary>
/// The 3-2-1 of the countdown overlay: counts down whole seconds from when it is shown. Its row takes
/// whichever of a few places over the arena covers the fewest fighters' name plates (the player's own
/// counts thrice), looked at again twice a second.
/// </summary>
public sealed class CountdownOverlay : Component
{
    /// <summary>The places for the row, as offsets from the top middle of the canvas: under the top bar
    /// in the middle, to the left and to the right, and lower down in the middle.</summary>
    public static readonly Vector2[] Places = [new(0, 245), new(-600, 245), new(600, 245), new(0, 700)];
    public static readonly Vector2 RowSize = new(660, 200);

    public Label Digits = null!;
    public UiRect? Row;
    public float Seconds = 3f;
    private double _shownAt;
    private readonly int[] _covered = new int[Places.Length];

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
        Array.Clear(_covered);
        foreach (var enemy in roster.Arrived)
            if (enemy.IsLive && enemy.gameObject.ActiveInHierarchy) Count(camera.WorldToScreen(enemy.Heath.Transform.Position), 1);
        if (Runtime.Shared.Get<Fighters.PlayerController>() is { } player) Count(camera.WorldToScreen(player.Heath.Transform.Position), 3);
        var best = 0;
        for (var i = 1; i < Places.Length; i++)
            if (_covered[i] < _covered[best]) best = i;
        // stay put unless another place is clearly better: a row that hops about is worse than one plate covered
        var current = Array.IndexOf(Places, Row.Offset);
        if (current >= 0 && _covered[current] <= _covered[best]) best = current;
        Row.Offset = Places[best];
    }

    private void Count(Vector3 plate, int weight)
    {
        if (plate.Z <= 0) return;
        for (var i = 0; i < Places.Length; i++)
        {
            // a plate's name and flag reach about 80 above and 60 to the sides of its point
            var centre = new Vector2(UiRect.CanvasWidth / 2f + Places[i].X, Places[i].Y);
            if (MathF.Abs(plate.X - centre.X) < RowSize.X / 2f + 60f && plate.Y > centre.Y - RowSize.Y / 2f - 20f && plate.Y < centre.Y + RowSize.Y / 2f + 80f)
                _covered[i] += weight;
        }
    }

    protected override void OnUpdate()
    {
        var left = Seconds - (float)(Runtime.Time.Now - _shownAt);
        var n = Math.Max(1, (int)MathF.Ceiling(left - 1e-4f));
        Digits.Text = n.ToString(CultureInfo.InvariantCulture);
        if (Runtime.Time.FrameCount % 30 == 0) PlaceRow();
    }
}
