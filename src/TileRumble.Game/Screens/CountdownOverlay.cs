using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>The 3-2-1 of the countdown overlay: counts down whole seconds from when it is shown.</summary>
public sealed class CountdownOverlay : Component
{
    public Label Digits = null!;
    public float Seconds = 3f;
    private double _shownAt;

    protected override void OnEnable()
    {
        _shownAt = Runtime.Time.Now;
        Digits.Text = ((int)Seconds).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnUpdate()
    {
        var left = Seconds - (float)(Runtime.Time.Now - _shownAt);
        var n = Math.Max(1, (int)MathF.Ceiling(left - 1e-4f));
        Digits.Text = n.ToString(CultureInfo.InvariantCulture);
    }
}
