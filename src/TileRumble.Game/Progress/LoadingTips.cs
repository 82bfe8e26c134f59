using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Progress;

/// <summary>
/// The boot screen's life: a glove rides the end of the bar as it fills, and the tip under it changes
/// every little while. It only reads the bar; the bar's own fill is the loader's.
/// </summary>
public sealed class LoadingTips : Component
{
    public const float TipSeconds = 1.1f;

    public static readonly string[] Tips =
    [
        "Tip: a tile drops a second after you step on it. Keep moving!",
        "Tip: punch a rival to knock them back.",
        "Tip: finish in the top 3 to win the level.",
        "Tip: come back every day for the daily reward.",
        "Tip: boxing gloves lie on some arenas. Grab them!",
    ];

    public Image Bar = null!;
    public UiRect Rider = null!;
    public Label Tip = null!;

    private float _age;
    private int _shown = -1;

    protected override void OnLateUpdate()
    {
        _age += Runtime.Time.DeltaTime;
        var tip = (int)(_age / TipSeconds) % Tips.Length;
        if (tip != _shown)
        {
            _shown = tip;
            Tip.Text = Tips[tip];
        }
        var track = Bar.gameObject.GetComponent<UiRect>()!.Box;
        var parent = Rider.gameObject.Parent?.GetComponent<UiRect>()?.Box ?? track;
        var x = track.X + track.W * Math.Clamp(Bar.FillAmount, 0f, 1f);
        Rider.Anchor = Vector2.Zero;
        Rider.Offset = new Vector2(x - parent.X, track.Y + track.H / 2f - parent.Y);
    }
}
