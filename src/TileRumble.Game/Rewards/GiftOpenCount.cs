using TileRumble.Engine;

namespace TileRumble.Game.Rewards;

/// <summary>Lights one pip for each box opened in this batch, so the player sees how many are left.</summary>
public sealed class GiftOpenCount : Component
{
    public GiftBoxManager Gift = null!;
    public List<GameObject> Pips = new();

    protected override void OnLateUpdate()
    {
        var open = 0;
        foreach (var box in Gift.ListGift)
            if (!box.gameObject.GetChild(1).ActiveSelf) open++;
        for (var i = 0; i < Pips.Count; i++)
        {
            var lit = i < open;
            if (Pips[i].ActiveSelf != lit) Pips[i].SetActive(lit);
        }
    }
}
