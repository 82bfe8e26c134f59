using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// Two arrow buttons that page a clipped list up and down by whole pages, between the top page (world
/// y 0) and the last one. Other code may move the list too (the shop scrolls to a new character, even
/// past the last page); the arrows then bring it back to the nearest page that shows entries.
/// </summary>
public sealed class ListPager : Component
{
    public GameObject Content = null!;
    public Button Earlier = null!;
    public Button Later = null!;

    /// <summary>Which page shows, as "2/3"; empty while the list sits between or past its pages.</summary>
    public Label? PageText;

    /// <summary>How far one page moves the list.</summary>
    public float Step = 550f;

    /// <summary>Number of pages the list fills.</summary>
    public int Pages = 1;

    private const float Slack = 0.5f;

    private float Lowest => -Step * (Pages - 1);

    private UiRect List => Content.GetComponent<UiRect>()!;

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        var y = List.WorldPosition.Y;
        Earlier.Interactable = y < -Slack;
        Later.Interactable = y > Lowest + Slack;
        if (PageText is null) return;
        var page = MathF.Round(-y / Step);
        var onPage = MathF.Abs(-y / Step - page) * Step < Slack && page >= 0 && page < Pages;
        var shown = onPage ? (int)page : -1;
        if (shown == _pageShown) return;
        _pageShown = shown;
        PageText.Text = onPage ? string.Create(CultureInfo.InvariantCulture, $"{shown + 1}/{Pages}") : "";
    }

    // the page label is rebuilt only when the page changes, not every frame the list is open
    private int _pageShown = int.MinValue;

    /// <summary>Shows the page above: the list moves down, never past the top page.</summary>
    public void ShowEarlier()
    {
        Click();
        var at = List.WorldPosition;
        List.WorldPosition = at with { Y = Math.Min(0f, Math.Max(at.Y + Step, Lowest)) };
        Refresh();
    }

    /// <summary>Shows the page below: the list moves up, never past the last page.</summary>
    public void ShowLater()
    {
        Click();
        var at = List.WorldPosition;
        List.WorldPosition = at with { Y = Math.Max(Lowest, Math.Min(at.Y - Step, 0f)) };
        Refresh();
    }

    private void Click() => AudioManager.Click(Runtime);
}
