using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Rewards;

/// <summary>
/// Once nothing is left to claim on the daily reward, an OK button beside the greyed claims makes
/// leaving the obvious next step; it closes the panel the way its close button does. The buttons that
/// show (the claim, the doubled claim where a video can double it, OK) stand centred under the days.
/// </summary>
public sealed class DailyDoneButton : Component
{
    /// <summary>Centre to centre, in canvas units; each button is about 400 wide.</summary>
    public const float Spacing = 440f;

    public DailyRewardManager Daily = null!;
    public Button Ok = null!;

    private int _laidOut = -1;

    protected override void OnLateUpdate()
    {
        var done = !Daily.Claim.Interactable;
        if (Ok.gameObject.ActiveSelf != done) Ok.gameObject.SetActive(done);
        var shown = Shown(Daily.Claim) | Shown(Daily.ClaimX2) << 1 | Shown(Ok) << 2;
        if (shown == _laidOut) return;
        _laidOut = shown;
        var count = System.Numerics.BitOperations.PopCount((uint)shown);
        var i = 0;
        foreach (var button in new[] { Daily.Claim, Daily.ClaimX2, Ok })
        {
            if (!button.gameObject.ActiveSelf) continue;
            var rect = button.gameObject.GetComponent<UiRect>()!;
            rect.Offset = new Vector2((i - (count - 1) / 2f) * Spacing, rect.Offset.Y);
            i++;
        }
    }

    private static int Shown(Button button) => button.gameObject.ActiveSelf ? 1 : 0;
}
