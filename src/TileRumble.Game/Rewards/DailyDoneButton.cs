using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Rewards;

/// <summary>
/// Once nothing is left to claim on the daily reward, an OK button beside the greyed claims makes
/// leaving the obvious next step; it closes the panel the way its close button does.
/// </summary>
public sealed class DailyDoneButton : Component
{
    public DailyRewardManager Daily = null!;
    public Button Ok = null!;

    protected override void OnLateUpdate()
    {
        var done = !Daily.Claim.Interactable;
        if (Ok.gameObject.ActiveSelf != done) Ok.gameObject.SetActive(done);
    }
}
