using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// The win's stars fill one after another from the left, each on a beat of the two-second win
/// jingle, each time the win banner shows.
/// </summary>
public sealed class StarFill : Component
{
    /// <summary>When each star starts to fill, in seconds after the banner shows, and how long it takes.</summary>
    public static readonly float[] Beats = [0.25f, 0.8f, 1.35f];
    public const float FillSeconds = 0.4f;

    public List<Image> Stars = new();
    private float _shown;

    protected override void OnEnable()
    {
        _shown = 0f;
        foreach (var s in Stars) s.FillAmount = 0f;
    }

    protected override void OnUpdate()
    {
        if (_shown > Beats[^1] + FillSeconds) return;
        _shown += Runtime.Time.DeltaTime;
        for (var i = 0; i < Stars.Count && i < Beats.Length; i++)
            Stars[i].FillAmount = Math.Clamp((_shown - Beats[i]) / FillSeconds, 0f, 1f);
    }
}
