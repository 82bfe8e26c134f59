using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// A small line on the HUD about the save: shown for as long as progress can't be written, and for
/// the first seconds of a run when the save had to be reset or had values dropped.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string CantSave = "Progress can't be saved: ";

    /// <summary>How long a note about the save as it was read stays up (from the start of the run).</summary>
    public const double LoadNoticeSeconds = 20;

    public GameObject Box = null!;
    public Label Text = null!;

    /// <summary>What the notice says now; null while it is hidden.</summary>
    public string? Shown { get; private set; }

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var prefs = Runtime.Prefs;
        var text = prefs.WriteProblem is { } problem ? CantSave + problem
            : Runtime.Time.Now < LoadNoticeSeconds ? prefs.LoadNotice
            : null;
        if (text == Shown) return;
        Shown = text;
        Box.SetActive(text is not null);
        // the reason and where the old file is read best on a line each
        if (text is not null) Text.Text = string.Join("\n", text.Split("; ").Select(line => line.Length == 0 ? line : char.ToUpperInvariant(line[0]) + line[1..]));
    }
}
