using System.Numerics;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Platform;

/// <summary>
/// The timing of our own adverts, without any drawing: full-screen cards shown one after another in the
/// order asked for; an interstitial can be closed after a second; a rewarded video runs five seconds and
/// can be closed at any time. A video's listener hears exactly once whether it ran to its end.
/// </summary>
public sealed class HouseAdQueue : IModalOverlay
{
    public const string Advertiser = "House";
    public const double InterstitialCloseDelay = 1.0;
    public const double RewardedLength = 5.0;

    /// <summary>At most one interstitial in this many seconds: one asked for sooner is not ready, and shows nothing.</summary>
    public const double InterstitialGapDefault = 180.0;

    public double InterstitialGap { get; set; } = InterstitialGapDefault;

    private double? _lastInterstitial;
    private int _interstitials;

    /// <summary>What the interstitial shows this time: each one opened moves on to the next.</summary>
    public HouseAdTheme InterstitialTheme => (HouseAdTheme)((_interstitials + 2) % 3);

    /// <summary>Raised when the player presses the interstitial's green button: the game opens what it showed.</summary>
    public event Action<HouseAdTheme>? Followed;

    /// <summary>Raised when an interstitial is asked for within the gap of the last one, with the seconds still to wait.</summary>
    public event Action<double>? NotReady;

    private sealed record Request(HouseAdKind Kind, Action<bool, string>? OnClosed);

    private readonly Queue<Request> _waiting = new();
    private Request? _current;

    public bool BannerShown { get; private set; }

    /// <summary>The card on screen, if any.</summary>
    public HouseAdKind? Showing => _current?.Kind;

    public bool IsShowingFullScreen => _current is not null;

    /// <summary>Seconds the current card has been up.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds of animation time for the banner and cards; only ever grows.</summary>
    public double Clock { get; private set; }

    public int Waiting => _waiting.Count;

    public bool CanClose => _current is { } c && (c.Kind == HouseAdKind.Rewarded || Elapsed >= InterstitialCloseDelay);

    /// <summary>Seconds left of the video, counting down from five.</summary>
    public double Remaining => _current is { Kind: HouseAdKind.Rewarded } ? Math.Max(0, RewardedLength - Elapsed) : 0;

    /// <summary>Raised as a card comes up.</summary>
    public event Action<HouseAdKind>? Opened;

    public void ShowBanner() => BannerShown = true;

    /// <summary>Whether a point is on the banner (a press there does not grow the stick).</summary>
    public bool BannerContains(Vector2 canvasPoint, UiBox root) =>
        BannerShown && !IsShowingFullScreen && HouseAdLayout.Banner(root).Contains(canvasPoint);

    public void ShowInterstitial()
    {
        if (_lastInterstitial is { } last && Clock - last < InterstitialGap)
        {
            NotReady?.Invoke(InterstitialGap - (Clock - last));
            return;
        }
        _lastInterstitial = Clock;
        Enqueue(new Request(HouseAdKind.Interstitial, null));
    }

    public void ShowRewarded(Action<bool, string> onClosed) => Enqueue(new Request(HouseAdKind.Rewarded, onClosed));

    private void Enqueue(Request request)
    {
        _waiting.Enqueue(request);
        if (_current is null) Next();
    }

    private void Next()
    {
        Elapsed = 0;
        _current = _waiting.TryDequeue(out var next) ? next : null;
        if (_current is { Kind: HouseAdKind.Interstitial }) _interstitials++;
        if (_current is not null) Opened?.Invoke(_current.Kind);
    }

    public void Update(double dt)
    {
        if (dt <= 0) return;
        Clock += dt;
        if (_current is null) return;
        Elapsed += dt;
        if (_current.Kind == HouseAdKind.Rewarded && Elapsed >= RewardedLength) Finish(completed: true);
    }

    bool IModalOverlay.Holding => IsShowingFullScreen;

    void IModalOverlay.Advance(double deltaTime) => Update(deltaTime);

    bool IModalOverlay.Covers(Vector2 canvasPoint, UiBox root) => BannerContains(canvasPoint, root);

    /// <summary>The close button, Confirm or Back close the card once it may close; the interstitial's green button follows it.</summary>
    public void TakeInput(UiBox root, IReadOnlyList<Vector2> pressesDown, bool confirm, bool back)
    {
        foreach (var p in pressesDown)
        {
            if (HouseAdLayout.HitsClose(root, p)) Close();
            else if (Showing == HouseAdKind.Interstitial && HouseAdLayout.ActionButton(root).Contains(p)) Follow();
        }
        if (confirm || back) Close();
    }

    /// <summary>The interstitial's green button: the card closes and the game hears what it showed.</summary>
    public bool Follow()
    {
        if (Showing != HouseAdKind.Interstitial || !CanClose) return false;
        var theme = InterstitialTheme;
        Finish(completed: false);
        Followed?.Invoke(theme);
        Screens.HouseAdLinks.Instance?.Follow(theme);
        return true;
    }

    /// <summary>The close button: ends the card if it may close yet; a video closed this way was not watched.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        Finish(completed: false);
        return true;
    }

    private void Finish(bool completed)
    {
        var done = _current!;
        // the next card is up before the listener runs, so a listener that asks for another queues behind it
        Next();
        done.OnClosed?.Invoke(completed, Advertiser);
    }
}
