using System.Text;

namespace TileRumble.Engine.Input;

/// <summary>
/// One player's bindings: for each action (each direction of a stick) the keys and gamepad buttons that
/// drive it, and which sticks the gamepad's left stick drives too. Written as one line of text,
/// "Confirm=Key:Enter,Pad:South;Move.Up=Key:W,Key:Up;Move.Pad=1", for a save file.
/// </summary>
public sealed class Bindings
{
    private readonly Dictionary<(int Action, StickPart Part), List<Control>> _controls = new();
    private readonly HashSet<int> _analog = new();

    public IReadOnlyList<Control> Of(InputAction action, StickPart part = StickPart.Button) =>
        _controls.TryGetValue((action.Id, part), out var list) ? list : Array.Empty<Control>();

    /// <summary>Binds a button action (or one direction of a stick) to these controls, in place of any before.</summary>
    public Bindings Bind(InputAction action, params Control[] controls) => Bind(action, StickPart.Button, controls);

    public Bindings Bind(InputAction action, StickPart part, params Control[] controls)
    {
        if ((action.Kind == ActionKind.Stick) != (part != StickPart.Button))
            throw new ArgumentException($"\"{action.Name}\" is a {action.Kind.ToString().ToLowerInvariant()}: bind {(action.Kind == ActionKind.Stick ? "its four directions" : "it as a button")}", nameof(part));
        _controls[(action.Id, part)] = controls.Distinct().ToList();
        return this;
    }

    /// <summary>Whether the gamepad's left stick steers this stick action.</summary>
    public bool PadStick(InputAction action) => _analog.Contains(action.Id);

    public Bindings SetPadStick(InputAction action, bool on)
    {
        if (on) _analog.Add(action.Id);
        else _analog.Remove(action.Id);
        return this;
    }

    /// <summary>Every action and part this control drives.</summary>
    public IEnumerable<(int Action, StickPart Part)> Uses(Control control)
    {
        foreach (var (slot, list) in _controls)
            if (list.Contains(control)) yield return slot;
    }

    public IEnumerable<((int Action, StickPart Part) Slot, IReadOnlyList<Control> Controls)> All()
    {
        foreach (var (slot, list) in _controls) yield return (slot, list);
    }

    public Bindings Clone()
    {
        var copy = new Bindings();
        foreach (var (slot, list) in _controls) copy._controls[slot] = new List<Control>(list);
        copy._analog.UnionWith(_analog);
        return copy;
    }

    public string Write(ActionSet actions)
    {
        var sb = new StringBuilder();
        foreach (var a in actions.All)
        {
            if (a.Kind == ActionKind.Button) Append(sb, a.Name, Of(a));
            else
            {
                for (var p = StickPart.Up; p <= StickPart.Right; p++) Append(sb, a.Name + "." + p, Of(a, p));
                if (sb.Length > 0) sb.Append(';');
                sb.Append(a.Name).Append(".Pad=").Append(PadStick(a) ? '1' : '0');
            }
        }
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, string name, IReadOnlyList<Control> controls)
    {
        if (sb.Length > 0) sb.Append(';');
        sb.Append(name).Append('=').AppendJoin(',', controls);
    }

    /// <summary>
    /// Reads a line written by <see cref="Write"/> over a copy of <paramref name="defaults"/>: actions the
    /// line does not name (one added since it was saved) keep their defaults. Null when the line is broken.
    /// </summary>
    public static Bindings? Read(string text, ActionSet actions, Bindings defaults)
    {
        var result = defaults.Clone();
        if (text.Length > 16 * 1024) return null;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = entry.IndexOf('=');
            if (eq < 0) return null;
            var name = entry[..eq];
            var value = entry[(eq + 1)..];
            var dot = name.IndexOf('.');
            var action = actions.Find(dot < 0 ? name : name[..dot]);
            if (action is null) continue; // an action this build no longer has
            if (dot >= 0 && name[(dot + 1)..] == "Pad")
            {
                if (action.Kind != ActionKind.Stick || value is not ("0" or "1")) return null;
                result.SetPadStick(action, value == "1");
                continue;
            }
            var part = StickPart.Button;
            if (dot >= 0 && (!Enum.TryParse(name[(dot + 1)..], out part) || part == StickPart.Button)) return null;
            if ((action.Kind == ActionKind.Stick) != (part != StickPart.Button)) return null;
            var controls = new List<Control>();
            foreach (var c in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!Control.TryParse(c, out var control)) return null;
                controls.Add(control);
            }
            result.Bind(action, part, controls.ToArray());
        }
        return result;
    }
}
