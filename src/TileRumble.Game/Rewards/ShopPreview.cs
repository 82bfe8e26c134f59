using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Rewards;

/// <summary>The shop's turning stage: the chosen character's own model, slowly going round, and its name.</summary>
public sealed class ShopPreview : Component
{
    /// <summary>Radians a second: a full turn in about five seconds.</summary>
    public const float TurnSpeed = 1.25f;

    public ModelView View = null!;
    public Label Name = null!;

    private int _shown = -1;

    protected override void OnEnable() => View.Yaw = 0f;

    protected override void OnLateUpdate()
    {
        View.Yaw = (View.Yaw + TurnSpeed * Runtime.Time.DeltaTime) % MathF.Tau;
        var chosen = Runtime.Prefs.GetInt(SaveKeys.CHARACTER, SaveKeys.CHARACTERDefault);
        if (chosen == _shown) return;
        var models = PlayerController.Instance?.list_PLAYER;
        if (models is null || chosen < 0 || chosen >= models.Count) return;
        _shown = chosen;
        View.Model = models[chosen];
        Name.Text = chosen < Portraits.Names.Length ? Portraits.Names[chosen] : "";
    }
}
