/*
 * Passes advert requests on to one HouseAdQueue and, each time Draw is called, paints the state
 * that queue is in. The draw code advances no time and closes no card: the animations are worked
 * out from the queue's Clock, and the progress displays from its Elapsed and Remaining. Layout
 * boxes are in canvas units; CanvasView turns them into screen pixels for raylib and Paint, while
 * UiRenderer.CanvasText is handed the canvas boxes themselves. Within a card the order of calls is
 * the stacking order, from the backdrop up to the tag and the close button. The queue's events
 * serve the log alone.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TileRumble.Desktop.Ui;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;

namespace TileRumble.Desktop.Ads;

/// <summary>
/// Our own adverts, drawn inside the window, all about this game: a slim banner, a full-screen
/// interstitial card that takes turns at the new fighters, the daily reward and the gift box (drawn
/// with the fighters' own portraits), and a five-second rewarded "video" (an animated card). The
/// timing and clicks live in the game's <see cref="HouseAdQueue"/>, the overlay that holds the game
/// while a card shows; this class draws it.
/// </summary>
public sealed class HouseAds : IAdsService
{
    /// <summary>
    /// Read just for the time in the log line of an opened card; the animations run on State.Clock
    /// instead.
    /// </summary>
    private readonly Func<double> _now;
    private readonly DebugLog _log;
    /// <summary>
    /// Null when no assets folder was given; PortraitPath then returns null and Portrait leaves its
    /// white card empty.
    /// </summary>
    private readonly string? _portraits;

    /// <param name="assetsDir">where the fighters' portraits are; without it the cards draw coins and presents only</param>
    public HouseAds(Func<double> now, DebugLog log, string? assetsDir = null)
    {
        _now = now;
        _log = log;
        _portraits = assetsDir is null ? null : Path.Combine(assetsDir, "nv");
        // State's initialiser has run before this body, so the queue is there to subscribe to. The
        // handlers are not removed, which holds no extra object alive because the queue belongs to
        // this one.
        State.Opened += kind =>
        {
            _log.Write(string.Create(CultureInfo.InvariantCulture,
                $"House ad: {(kind == HouseAdKind.Rewarded ? "rewarded video" : "interstitial")} at {_now():0.0} s"));
        };

        // The wait is rounded to whole seconds, and the invariant culture keeps the log's number
        // format the same on each machine.
        State.NotReady += wait => _log.Write(string.Create(CultureInfo.InvariantCulture,
            $"House ad: interstitial not ready ({wait:0} s until the next may show)"));
        State.Followed += theme => _log.Write($"House ad: {theme} followed");
    }

    /// <summary>What the interstitial shows this time: each one opened moves on to the next.</summary>
    public HouseAdTheme InterstitialTheme => State.InterstitialTheme;

    public HouseAdQueue State { get; } = new();

    public bool IsShowingFullScreen => State.IsShowingFullScreen;

    /// <summary>
    /// Nothing is left to set up, since the constructor has already connected the queue to the log.
    /// </summary>
    public void Initialize() { }

    public void ShowBanner() => State.ShowBanner();

    public void ShowInterstitial() => State.ShowInterstitial();

    /// <summary>
    /// The callback goes straight to the queue, which owns it from here; the drawing code does not
    /// call it.
    /// </summary>
    public void ShowRewarded(Action<bool, string> onClosed) => State.ShowRewarded(onClosed);

    // ---- drawing ----

    private static readonly Color Gold = new(255, 204, 40, 255);
    private static readonly Color Ink = new(34, 28, 74, 255);
    /// <summary>
    /// TileFloor wraps its index by this array's length, but DrawBanner reads entries 0 to 2
    /// directly, so at least three colours must stay.
    /// </summary>
    private static readonly Color[] TileColors =
    [
        new(255, 196, 0, 255), new(76, 204, 96, 255), new(64, 156, 255, 255), new(240, 72, 80, 255), new(160, 110, 240, 255),
    ];

    /// <summary>
    /// Paints one advert at most. A full-screen card takes the place of the banner, which comes
    /// back by itself afterwards if BannerShown is still set.
    /// </summary>
    public void Draw(int screenWidth, int screenHeight, UiRenderer ui)
    {
        var view = CanvasView.For(screenWidth, screenHeight);
        // Set both ways on each call, so the flag returns to true in the first draw after a card
        // closes. The close button is not affected by it, because DrawClose tests the raw mouse
        // position itself.
        ui.PointerEnabled = !State.IsShowingFullScreen;
        var t = (float)State.Clock;
        switch (State.Showing)
        {
            case HouseAdKind.Interstitial:
                DrawInterstitial(view, ui, t);
                break;
            case HouseAdKind.Rewarded:
                DrawRewarded(view, ui, t);
                break;
            default:
                if (State.BannerShown) DrawBanner(view, ui, t);
                break;
        }
    }

    /// <summary>
    /// How many rows at the window's bottom the banner will cover with opaque paint this frame, across
    /// the whole width; 0 when no banner shows. The world need not colour them.
    /// </summary>
    public int CoveredBottomRows(int screenWidth, int screenHeight)
    {
        // The same condition as in Draw: under a full-screen card the banner is not painted, so it
        // covers nothing. The two must stay in step.
        if (State.IsShowingFullScreen || !State.BannerShown) return 0;
        var view = CanvasView.For(screenWidth, screenHeight);
        // A banner that stops more than half a pixel short of a side or of the bottom counts as
        // covering nothing, since the world would show beside it. The half pixel allows for
        // rounding in the conversion from canvas units.
        var (x, y, w, h) = view.ToScreen(HouseAdLayout.Banner(view.Root));
        // the banner's paint starts at its top's whole pixel; only rows it fills entirely count
        if (x > 0.5f || x + w < screenWidth - 0.5f || y + h < screenHeight - 0.5f) return 0;
        // Rounding up leaves out a partly covered top row: with a height of 1080 and y = 983.5 the
        // answer is 1080 - 984 = 96. Reporting too few rows costs a little wasted colouring, while
        // one too many would leave a row that nobody painted.
        return Math.Clamp(screenHeight - (int)MathF.Ceiling(y), 0, screenHeight);
    }

    /// <summary>
    /// Converts a position only; lengths such as radii have to be multiplied by Scale separately.
    /// </summary>
    private static Vector2 P(CanvasView v, float x, float y) => v.ToScreen(new Vector2(x, y));

    private const double BannerLineSeconds = 6.0;

    private static readonly string[] BannerLines =
    [
        "TILE RUMBLE — 15 fighters to collect!",
        "TILE RUMBLE — a reward every day you play!",
        "TILE RUMBLE — win matches, open the gift box!",
    ];

    private void DrawBanner(CanvasView v, UiRenderer ui, float t)
    {
        var box = HouseAdLayout.Banner(v.Root);
        var (x, y, w, h) = v.ToScreen(box);
        var s = v.Scale;
        // The start is cut to a whole pixel, which could leave the bottom edge short, hence the
        // extra row. With y = 983.5 and h = 96 the paint runs from 983 to 983 + 96 + 1 = 1080;
        // without it the last row of a 1080 window would stay bare although CoveredBottomRows had
        // counted it.
        Raylib.DrawRectangleGradientH((int)x, (int)y, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h) + 1, new Color(92, 60, 200, 255), new Color(40, 130, 230, 255));
        // Below a scale of 0.4 the strip would be thinner than two pixels, so it is held at two.
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, MathF.Max(2f, 5f * s)), Gold);

        // three little tiles hopping in turn
        var mid = box.Y + box.H / 2f + 4f;
        for (var i = 0; i < 3; i++)
        {
            // Cutting off the negative half of the sine makes a tile rest for half of its 1.26 s
            // cycle. The 0.9 offset starts each tile 0.18 s after the one on its left.
            var hop = MathF.Max(0, MathF.Sin(t * 5f - i * 0.9f)) * 14f;
            Paint.HexTile(P(v, box.X + 70 + i * 62, mid - hop), 24f * s, TileColors[i], 90f);
        }
        // The text runs from 270 units inside the left edge to 290 inside the right one, which
        // keeps it clear of the last tile (ending near 218) and of the tag (starting 230 from the
        // right).
        var textBox = new UiBox(box.X + 270, box.Y, box.W - 560, box.H);
        // Each line stays for six seconds and the list then starts again: at 13 s the index is
        // (int)2.17 = 2, the third line, and at 19 s it is 3 % 3 = 0.
        ui.CanvasText(textBox, BannerLines[(int)(State.Clock / BannerLineSeconds) % BannerLines.Length], 46, Color.White, Ink, 4, TextAlign.Center);

        var tag = new UiBox(box.X + box.W - 230, box.Y + 24, 190, 46);
        var (tx, ty, tw, th) = v.ToScreen(tag);
        Paint.RoundedRect(tx, ty, tw, th, th / 2f, new Color(255, 255, 255, 60));
        ui.CanvasText(tag, "HOUSE AD", 28, new Color(255, 255, 255, 230), default, 0);
    }

    /// <summary>
    /// Fills the whole screen, so it has to come first in a card. Twelve rays, each 1/24 of a turn
    /// wide, leave gaps of the same width, and at 0.25 radians a second a full turn takes about 25
    /// s.
    /// </summary>
    private static void Backdrop(CanvasView v, Color top, Color bottom, Color rays, float t)
    {
        Raylib.DrawRectangleGradientV(0, 0, v.ScreenWidth, v.ScreenHeight, top, bottom);
        var c = P(v, 960, 470);
        // Long enough to put the rays' straight outer ends beyond the screen's corners while their
        // centre lies near the middle.
        var reach = MathF.Max(v.ScreenWidth, v.ScreenHeight) * 1.2f;
        for (var i = 0; i < 12; i++)
        {
            var a0 = t * 0.25f + i * MathF.Tau / 12f;
            var a1 = a0 + MathF.Tau / 24f;
            Paint.Triangle(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * reach, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * reach, rays);
        }
    }

    /// <summary>The stacked hex floor along the bottom of a card; tiles bob, and every so often one drops away.</summary>
    private static void TileFloor(CanvasView v, float t, float baseY, bool dropping)
    {
        var root = v.Root;
        var s = v.Scale;
        const float r = 64f;
        var step = r * 1.75f;
        // The spare tiles cover both edges, as the row begins one step to the left of the root.
        // For a width of 1920 the step is 112 and the count 17 + 3 = 20, so the centres run from
        // -112 to 2016.
        var count = (int)(root.W / step) + 3;
        // The lower layer is painted first so that the upper one overlaps it; counting upwards
        // would turn the stack inside out.
        for (var layer = 1; layer >= 0; layer--)
        {
            for (var i = 0; i < count; i++)
            {
                var cx = root.X + (i - 1) * step + (layer == 1 ? step / 2f : 0);
                var cy = baseY + layer * 70f + MathF.Sin(t * 2.2f + i * 0.8f + layer) * 6f;
                var color = TileColors[(i + layer * 2) % TileColors.Length];
                if (dropping && layer == 0)
                {
                    // a tile touched by the runner sinks and fades, then pops back
                    var phase = (t * 0.9f + i * 0.37f) % 3f;
                    // The phase runs from 0 to 3 in about 3.3 s, and the tile falls during the
                    // last 0.9 s of that. The 0.37 offset per tile keeps neighbours from falling
                    // together.
                    if (phase > 2.2f)
                    {
                        // Goes from 0 to 1 during the fall. At phase 2.6 it is 0.5, so the tile is
                        // 0.25 * 260 = 65 units down and half faded; squaring it makes the fall
                        // speed up.
                        var k = (phase - 2.2f) / 0.8f;
                        cy += k * k * 260f;
                        color = Paint.WithAlpha(color, 1f - k);
                    }
                }
                Paint.HexTile(P(v, cx, cy), r * s, color, 90f);
            }
        }
    }

    private void DrawInterstitial(CanvasView v, UiRenderer ui, float t)
    {
        var root = v.Root;
        Backdrop(v, new Color(64, 170, 255, 255), new Color(110, 70, 220, 255), new Color(255, 255, 255, 26), t);
        TileFloor(v, t, root.Y + root.H - 170, dropping: false);

        var bounce = MathF.Abs(MathF.Sin(t * 3f)) * 16f;
        // Both this switch and the one below treat any other theme as the gift box. A new theme
        // needs a case in each, or its words and its picture will not match.
        var (title, line, pill) = InterstitialTheme switch
        {
            HouseAdTheme.NewFighters => ("NEW FIGHTERS!", "15 fighters to unlock in the shop. Who will you be?", "COLLECT THEM ALL!"),
            HouseAdTheme.DailyReward => ("DAILY REWARD", "Coins every day, and a new fighter on day 7!", "COME BACK TOMORROW!"),
            _ => ("GIFT BOX", "Win matches to open presents: coins, gloves, fighters!", "KEEP WINNING!"),
        };
        ui.CanvasText(new UiBox(root.X, 130 - bounce, root.W, 200), title, 170, new Color(255, 230, 90, 255), Ink, 11, TextAlign.Center, 9);
        ui.CanvasText(new UiBox(root.X, 330, root.W, 90), line, 58, Color.White, Ink, 5);

        switch (InterstitialTheme)
        {
            // Each 170-unit card sits 15 units inside a 200-unit slot, so the row spans 475 to
            // 1445, centred on 960. The loop's count must not exceed the length of
            // NewFighterShown.
            case HouseAdTheme.NewFighters:
                // five of the fighters, bobbing in turn
                for (var i = 0; i < 5; i++)
                    Portrait(v, ui, NewFighterShown[i], new UiBox(960 - 2.5f * 200 + i * 200 + 15, 440 - MathF.Max(0, MathF.Sin(t * 3f - i * 0.7f)) * 24f, 170, 170));
                break;
            case HouseAdTheme.DailyReward:
                DailyStrip(v, ui, t);
                break;
            default:
                GiftRow(v, ui, t);
                break;
        }

        var pillBox = HouseAdLayout.ActionButton(root);
        var (px, py, pw, ph) = v.ToScreen(pillBox);
        // The face swells and shrinks by 3% about a fixed centre: if pw is 600, grow peaks at 18,
        // so the left edge moves out 9 and the width gains 18, while the top moves up 4.5 and the
        // height gains 9. The layout box and the label keep their size.
        var pulse = 1f + MathF.Sin(t * 4f) * 0.03f;
        var grow = (pulse - 1f) * pw;
        ui.ButtonFace(px - grow / 2f, py - grow / 4f, pw + grow, ph + grow / 2f, new Color(76, 204, 96, 255), ph / 2f, false, false, true);
        ui.CanvasText(new UiBox(pillBox.X, pillBox.Y - 4, pillBox.W, pillBox.H), pill, 62, Color.White, Ink, 4);

        DrawTag(v, ui);
        // The share of the closing delay that has passed, held at 1, fills the ring that DrawClose
        // shows until CanClose turns true.
        DrawClose(v, ui, State.CanClose, (float)Math.Min(1.0, State.Elapsed / HouseAdQueue.InterstitialCloseDelay));
    }

    /// <summary>
    /// Character numbers, which PortraitPath turns into file names: 3 becomes 3.png.
    /// </summary>
    private static readonly int[] NewFighterShown = [3, 7, 11, 5, 13];

    // built once each: the card is drawn every frame it shows
    private readonly Dictionary<int, string> _portraitPaths = new();

    /// <summary>
    /// Does not look whether the file exists; a picture that cannot be had shows up as a null
    /// texture in Portrait.
    /// </summary>
    private string? PortraitPath(int character)
    {
        if (_portraits is null) return null;
        if (!_portraitPaths.TryGetValue(character, out var path))
        {
            path = Path.Combine(_portraits, character.ToString(CultureInfo.InvariantCulture) + ".png");
            _portraitPaths[character] = path;
        }
        return path;
    }

    /// <summary>A fighter's portrait on a white card; a plain card where the picture is missing.</summary>
    private void Portrait(CanvasView v, UiRenderer ui, int character, UiBox box)
    {
        var (x, y, w, h) = v.ToScreen(box);
        var s = v.Scale;
        // The shadow is the same shape moved down and painted first, so just its lower rim shows
        // below the white card.
        Paint.RoundedRect(x, y + 8 * s, w, h, 24 * s, new Color(20, 16, 60, 70));
        Paint.RoundedRect(x, y, w, h, 24 * s, Color.White);
        var pad = 8 * s;
        // Either null, no folder or no texture, leaves the white card as it is. The whole picture
        // is stretched into the padded box, so callers pass square boxes to keep its proportions.
        if (PortraitPath(character) is { } path && ui.Texture(path) is { } tex)
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x + pad, y + pad, w - 2 * pad, h - 2 * pad), Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Seven day cards, coins on six and a fighter on the seventh; today's card glows.</summary>
    private void DailyStrip(CanvasView v, UiRenderer ui, float t)
    {
        var s = v.Scale;
        // The lit card follows the clock and not the player's real day. It moves on every two
        // thirds of a second: at t = 4 the index is 6, the fighter's card.
        var glow = (int)(t * 1.5f) % 7;
        for (var d = 0; d < 7; d++)
        {
            // Seven slots of 140 units centred on 960, with a card of 124 inset by 8 in each, so
            // the strip runs from 478 to 1442.
            var box = new UiBox(960 - 7 * 70 + d * 140 + 8, 450, 124, 190);
            var (x, y, w, h) = v.ToScreen(box);
            var lit = d == glow;
            Paint.RoundedRect(x, y, w, h, 20 * s, lit ? new Color(255, 222, 110, 255) : new Color(240, 242, 255, 255));
            if (lit) Paint.RoundedRectLines(x, y, w, h, 20 * s, 6 * s, new Color(255, 150, 0, 255));
            ui.CanvasText(new UiBox(box.X, box.Y + 8, box.W, 40), DayCaptions[d], 30, Ink, default, 0);
            if (d < 6) Paint.Coin(P(v, box.X + box.W / 2, box.Y + 115), 36f * s, Gold);
            else Portrait(v, ui, 9, new UiBox(box.X + 10, box.Y + 52, box.W - 20, box.W - 20));
        }
    }

    private static readonly string[] DayCaptions = ["DAY 1", "DAY 2", "DAY 3", "DAY 4", "DAY 5", "DAY 6", "DAY 7"];

    /// <summary>
    /// GiftRow reads one colour per present by index, so its loop needs three entries here.
    /// </summary>
    private static readonly Color[] GiftWraps = [new(240, 72, 80, 255), new(64, 156, 255, 255), new(140, 90, 230, 255)];

    /// <summary>Three presents; in turn each one's lid hops off to show its prize.</summary>
    private void GiftRow(CanvasView v, UiRenderer ui, float t)
    {
        var s = v.Scale;
        var wraps = GiftWraps;
        // A present has its turn for 1.2 s, and the whole round takes 3.6 s.
        var open = (int)(t / 1.2f) % 3;
        // The lid rises during the first half second, slowing towards the top, then stays 70 units
        // up until the turn ends. At t = 2.7 the third present is 0.3 s into its turn, so the lift
        // is sin(0.6 * 90°) * 70, about 57.
        var lift = MathF.Sin(MathF.Min(1f, t % 1.2f / 0.5f) * MathF.PI / 2f) * 70f;
        for (var i = 0; i < 3; i++)
        {
            var cx = 960 + (i - 1) * 300;
            var (x, y, w, h) = v.ToScreen(new UiBox(cx - 90, 500, 180, 150));
            Paint.RoundedRect(x, y, w, h, 16 * s, wraps[i]);
            Raylib.DrawRectangleRec(new Rectangle(x + w / 2 - 14 * s, y, 28 * s, h), Gold);
            var up = i == open ? lift : 0f;
            // Painted after the box and before the lid, so the prize stands in front of the
            // wrapping while the lid still overlaps its top edge.
            if (i == open)
            {
                // the prize peeks out: coins, gloves, a fighter
                var prize = new UiBox(cx - 60, 500 - 10 - up * 0.9f, 120, 120);
                if (i == 0) Paint.Coin(P(v, cx, prize.Y + 60), 50f * s, Gold);
                else if (i == 1)
                {
                    var (gx, gy, gw, gh) = v.ToScreen(prize);
                    Paint.Glove(gx, gy, gw, gh, new Color(240, 72, 80, 255));
                }
                else Portrait(v, ui, 12, prize);
            }
            var (lx, ly, lw, lh) = v.ToScreen(new UiBox(cx - 105, 470 - up, 210, 46));
            Paint.RoundedRect(lx, ly, lw, lh, 12 * s, Paint.Darker(wraps[i], 0.85f));
            Raylib.DrawRectangleRec(new Rectangle(lx + lw / 2 - 14 * s, ly, 28 * s, lh), Gold);
        }
    }

    private void DrawRewarded(CanvasView v, UiRenderer ui, float t)
    {
        var root = v.Root;
        var s = v.Scale;
        Backdrop(v, new Color(255, 150, 60, 255), new Color(230, 60, 140, 255), new Color(255, 255, 255, 30), t);
        var floorY = root.Y + root.H - 230;
        TileFloor(v, t, floorY, dropping: true);

        // the fighter runs along the tiles, hopping from one to the next
        var run = (float)(State.Elapsed / HouseAdQueue.RewardedLength);
        // Keeps the runner 140 units inside both edges; for a root 1920 wide starting at 0, half
        // of the time puts it at 140 + 820 = 960.
        var fx = root.X + 140 + run * (root.W - 280);
        var hop = MathF.Abs(MathF.Sin(t * 6f)) * 60f;
        Fighter(v, new Vector2(fx, floorY - 95 - hop), t);

        var bounce = MathF.Abs(MathF.Sin(t * 3.2f)) * 18f;
        ui.CanvasText(new UiBox(root.X, 170 - bounce, root.W, 200), "WATCH TO EARN!", 170, new Color(255, 240, 120, 255), Ink, 11, TextAlign.Center, 9);
        var (gx, gy, gw, gh) = v.ToScreen(new UiBox(600, 390, 120, 120));
        Paint.Glove(gx, gy, gw, gh, new Color(240, 72, 80, 255));
        ui.CanvasText(new UiBox(740, 390, 700, 120), "Your reward is on its way!", 56, Color.White, Ink, 5, TextAlign.Left);

        // the countdown: a ring that empties and the seconds left
        var remaining = State.Remaining;
        // The box for the seconds further down repeats this centre (290 from the right, 95 from
        // the top) less the radius of 52; move both together.
        var c = P(v, root.X + root.W - 290, root.Y + 95);
        var rr = 52f * s;
        Raylib.DrawCircleV(c, rr, new Color(30, 24, 70, 200));
        // With half of the time left the sweep is 180 degrees. The start stays at the top, so the
        // end runs back towards it as the ring empties.
        var sweep = (float)(remaining / HouseAdQueue.RewardedLength) * 360f;
        Raylib.DrawRing(c, rr * 0.78f, rr, -90f, -90f + sweep, 48, Gold);
        // Rounding up shows 3 for 2.4 s left, so 0 appears only at the end. The tiny subtraction
        // keeps a rounding error such as 3.0000001 from showing as 4.
        var secs = ((int)Math.Ceiling(remaining - 1e-6)).ToString(CultureInfo.InvariantCulture);
        ui.CanvasText(new UiBox(root.X + root.W - 290 - 52, root.Y + 95 - 52, 104, 104), secs, 64, Color.White, Ink, 4);

        // and a progress bar along the bottom, as a video player has
        var (bx, by, bw, bh) = v.ToScreen(new UiBox(root.X, root.Y + root.H - 16, root.W, 16));
        Raylib.DrawRectangleRec(new Rectangle(bx, by, bw, bh), new Color(0, 0, 0, 90));
        Raylib.DrawRectangleRec(new Rectangle(bx, by, bw * (float)Math.Min(1, run), bh), Gold);

        DrawTag(v, ui);
        // The ring is passed as full, since the countdown above already shows the progress.
        DrawClose(v, ui, State.CanClose, 1f);
    }

    /// <summary>
    /// The position is converted once, and the parts are then placed by pixel offsets multiplied by
    /// the scale. Offsets left unscaled would pull the figure apart in other window sizes.
    /// </summary>
    private static void Fighter(CanvasView v, Vector2 at, float t)
    {
        var s = v.Scale;
        var body = new Color(34, 28, 74, 255);
        var p = v.ToScreen(at);
        var lean = MathF.Sin(t * 6f) * 6f * s;
        Paint.RoundedRect(p.X - 42 * s + lean * 0.3f, p.Y - 20 * s, 84 * s, 110 * s, 40 * s, body);
        Raylib.DrawCircleV(p + new Vector2(lean, -60 * s), 40 * s, body);
        Raylib.DrawCircleV(p + new Vector2(lean + 14 * s, -66 * s), 7 * s, Color.White);
        Raylib.DrawCircleV(p + new Vector2(lean + 16 * s, -66 * s), 3.5f * s, body);
        Paint.RoundedRect(p.X - 36 * s, p.Y + 80 * s, 26 * s, 40 * s, 12 * s, body);
        Paint.RoundedRect(p.X + 10 * s, p.Y + 80 * s, 26 * s, 40 * s, 12 * s, body);
        // Takes the positive half of the sine that drives the lean, so the front glove goes out as
        // the body tips forward and rests while it tips back.
        var punch = MathF.Max(0, MathF.Sin(t * 6f)) * 30f * s;
        Paint.Glove(p.X + 30 * s + punch, p.Y - 10 * s, 70 * s, 70 * s, new Color(240, 72, 80, 255), withCuff: false);
        Paint.Glove(p.X - 90 * s, p.Y + 5 * s, 64 * s, 64 * s, new Color(210, 50, 62, 255), withCuff: false);
    }

    private static void DrawTag(CanvasView v, UiRenderer ui)
    {
        var tag = new UiBox(v.Root.X + 40, v.Root.Y + 50, 190, 50);
        var (x, y, w, h) = v.ToScreen(tag);
        Paint.RoundedRect(x, y, w, h, h / 2f, new Color(0, 0, 0, 70));
        ui.CanvasText(tag, "HOUSE AD", 30, Color.White, default, 0);
    }

    /// <summary>
    /// Paints the button and reports no click. Its box comes from HouseAdLayout, so the picture
    /// follows the shared layout.
    /// </summary>
    private static void DrawClose(CanvasView v, UiRenderer ui, bool open, float progress)
    {
        var box = HouseAdLayout.CloseButton(v.Root);
        var (x, y, w, h) = v.ToScreen(box);
        var c = new Vector2(x + w / 2f, y + h / 2f);
        if (!open)
        {
            // until it can be closed, a ring fills where the button will be
            Raylib.DrawCircleV(c, w * 0.3f, new Color(0, 0, 0, 60));
            Raylib.DrawRing(c, w * 0.24f, w * 0.3f, -90f, -90f + 360f * progress, 36, new Color(255, 255, 255, 200));
            return;
        }
        // The box is in canvas units, so the mouse is brought into them before the test.
        var mouse = v.ToCanvas(Raylib.GetMousePosition());
        var hover = box.Contains(mouse);
        // The returned shift is added to the cross below, so that the icon moves together with the
        // button's face.
        var shift = ui.ButtonFace(x, y, w, h, new Color(240, 72, 80, 255), w / 2f, hover, hover && Raylib.IsMouseButtonDown(MouseButton.Left), true);
        UiIcons.Draw(0x2716, c + shift + new Vector2(0, 0), w * 0.42f, Color.White);
    }
}
