using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Controls;

/// <summary>
/// Player 1's bindings as the Controls settings change them: read from the save file at start, written
/// back at each change, and a new key or button refused when the player already uses it for another action.
/// </summary>
public sealed class ControlSettings(Runtime runtime)
{
    private InputPlayer Player => runtime.Players[0];

    /// <summary>Puts the saved bindings on player 1; a broken line is logged and the defaults stay.</summary>
    public static void Load(Runtime runtime)
    {
        var saved = runtime.Prefs.GetString(SettingKeys.Controls, "");
        if (saved.Length == 0) return;
        var defaults = DefaultBindings.For(ControlLayout.Everything);
        if (Bindings.Read(saved, runtime.Players.Actions, defaults) is { } read) runtime.Players[0].Bindings = read;
        else runtime.Log.Write($"Saved controls unreadable, the defaults are used: {saved}");
    }

    public IReadOnlyList<Control> Keys(InputAction action, StickPart part) => Player.Bindings.Of(action, part).Where(c => !c.IsPad).ToList();

    public IReadOnlyList<Control> Buttons(InputAction action, StickPart part) => Player.Bindings.Of(action, part).Where(c => c.IsPad).ToList();

    /// <summary>
    /// Makes <paramref name="control"/> the key (or pad button) of that action, in place of the keys (or
    /// buttons) it had. Null when done; else why not: the player uses it already for another action.
    /// </summary>
    public string? Rebind(InputAction action, StickPart part, Control control)
    {
        foreach (var (other, otherPart, label) in GameActions.Rebindable)
        {
            if (other == action && otherPart == part) continue;
            if (Player.Bindings.Of(other, otherPart).Contains(control)) return $"{control.Label} is already used for {label}";
        }
        var kept = Player.Bindings.Of(action, part).Where(c => c.IsPad != control.IsPad);
        var bindings = Player.Bindings.Clone();
        bindings.Bind(action, part, [control, .. kept]);
        Use(bindings);
        return null;
    }

    public void ResetToDefaults()
    {
        Use(DefaultBindings.For(ControlLayout.Everything));
    }

    private void Use(Bindings bindings)
    {
        Player.Bindings = bindings;
        runtime.Prefs.SetString(SettingKeys.Controls, bindings.Write(runtime.Players.Actions));
    }
}
