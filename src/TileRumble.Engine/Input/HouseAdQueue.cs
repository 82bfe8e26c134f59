using System.Numerics;
using TileRumble.Engine.UI;

namespace TileRumble.Engine.Input;

public enum HouseAdKind { Interstitial, Rewarded }

/// <summary>
/// The timing of our own adverts, without any drawing: full-screen cards shown one after another in the
/// order asked for; an interstitial can be closed after a second; a rewarded video runs five seconds and
/// can be closed at any time. A video's listener hears exactly once whether it ran to its end.
/// </summary>
public sealed class HouseAdQueue
{
    public const string Advertiser = "House";
    public const double InterstitialCloseDelay = 1.0;
    public const double RewardedLength = 5.0;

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

    public void ShowInterstitial() => Enqueue(new Request(HouseAdKind.Interstitial, null));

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

/// <summary>Where the adverts' parts sit in the canvas; shared by drawing and click handling.</summary>
public static class HouseAdLayout
{
    public const float BannerHeight = 90f;

    public static UiBox Banner(UiBox root) => new(root.X, root.Y + root.H - BannerHeight, root.W, BannerHeight);

    public static UiBox CloseButton(UiBox root) => new(root.X + root.W - 150f, root.Y + 40f, 110f, 110f);

    public static bool HitsClose(UiBox root, Vector2 point) => CloseButton(root).Contains(point);
}
