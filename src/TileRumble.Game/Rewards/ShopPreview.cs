using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Rewards;

/// <summary>
/// The shop's turning stage: the chosen character's own model, slowly going round, and its name; or,
/// after a locked character is clicked, that one, greyed plate and all, with what unlocking costs.
/// </summary>
public sealed class ShopPreview : Component
{
    /// <summary>Radians a second: a full turn in about five seconds.</summary>
    public const float TurnSpeed = 1.25f;

    public ModelView View = null!;
    public Label Name = null!;
    public Panel Plate = null!;
    public Engine.Rendering.Color4 ChosenPlate;
    public Engine.Rendering.Color4 LockedPlate;

    /// <summary>Says the price while a locked character is shown.</summary>
    public GameObject LockedNote = null!;

    private int _shown = -1;

    /// <summary>The locked character on the stage, or -1 for the chosen one.</summary>
    public int Previewing { get; private set; } = -1;

    protected override void OnEnable()
    {
        View.Yaw = 0f;
        Previewing = -1;
    }

    /// <summary>Puts a locked character on the stage until another is chosen or the shop closes.</summary>
    public void Preview(int character)
    {
        Previewing = character;
        View.Yaw = 0f;
    }

    /// <summary>Back to the chosen character: a character was chosen or unlocked.</summary>
    public void EndPreview() => Previewing = -1;

    private int Chosen => Runtime.Prefs.GetInt(SaveKeys.CHARACTER, SaveKeys.CHARACTERDefault);

    protected override void OnLateUpdate()
    {
        View.Yaw = (View.Yaw + TurnSpeed * Runtime.Time.DeltaTime) % MathF.Tau;
        var shown = Previewing >= 0 ? Previewing : Chosen;
        var locked = Previewing >= 0;
        if (LockedNote.ActiveSelf != locked) LockedNote.SetActive(locked);
        if (shown == _shown) return;
        var models = PlayerController.Instance?.list_PLAYER;
        if (models is null || shown < 0 || shown >= models.Count) return;
        _shown = shown;
        View.Model = models[shown];
        Name.Text = shown < Portraits.Names.Length ? Portraits.Names[shown] : "";
        Plate.Color = locked ? LockedPlate : ChosenPlate;
    }
}
