using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Party;

/// <summary>
/// One seat of the lobby on screen: its colour and number; free, it says how to join; taken, the
/// player's name, its fighter turning on a little stage in the coat it will wear, the device and its keys.
/// </summary>
public sealed class PartySlotView : Component
{
    public Panel Card = null!;
    public Label Seat = null!;
    public GameObject Free = null!;
    public GameObject Taken = null!;
    public Label Name = null!;
    public ModelView Stage = null!;

    /// <summary>The figure the stage shows: never in the world, only read by the stage.</summary>
    public MeshRenderer Model = null!;

    public Label Fighter = null!;
    public Label Pick = null!;
    public Label Device = null!;
    public Label Keys = null!;

    /// <summary>Radians a second the fighter on the stage turns.</summary>
    public const float TurnSpeed = 0.8f;

    /// <summary>The seat's slot as last shown; null while it is free.</summary>
    public PartySlot? Slot { get; private set; }

    public void Show(int seat, PartySlot? slot, Bindings? keys)
    {
        Slot = slot;
        Seat.Text = PlayerControllerName(seat);
        Free.SetActive(slot is null);
        Taken.SetActive(slot is not null);
        if (slot is null || keys is null) return;
        Name.Text = slot.Name;
        Model.Variant = slot.Character;
        Model.Material.Color = slot.Coat;
        var fighter = slot.Character < Portraits.Names.Length ? Portraits.Names[slot.Character] : "";
        Fighter.Text = slot.Tint > 0 ? fighter + " · tinted coat" : fighter;
        Pick.Text = PartyKeys.Pick(keys);
        Device.Text = slot.Device.Label;
        Keys.Text = PartyKeys.Summary(keys);
    }

    private static string PlayerControllerName(int seat) => Fighters.PlayerController.SeatName(seat);

    protected override void OnLateUpdate()
    {
        if (Slot is not null) Stage.Yaw = (Stage.Yaw + TurnSpeed * Runtime.Time.DeltaTime) % MathF.Tau;
    }
}
