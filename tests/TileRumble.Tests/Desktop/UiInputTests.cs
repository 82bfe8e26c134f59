/*
 * Builds input frames by hand, runs the game one frame on each, and checks what the HUD, the stick
 * and the saved values make of them. The constructor starts a game, puts the advert queue in as
 * the input overlay and closes the daily reward, so a test begins on the start screen. Small
 * helpers turn a click, a drag or a key into one or two frames through Apply, and positions go
 * from canvas units to window pixels through the shared view. The game must have stepped once
 * before its canvas manager is looked up.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Game.Platform;
using InputKey = TileRumble.Engine.Input.Key;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Desktop;

/// <summary>The engine's input routing driven against the real HUD, with the frames a 1280×720 window would send.</summary>
public sealed class UiInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the game, its save and the
    /// advert queue are not shared between cases.
    /// </summary>
    private readonly GameHarness _game = TestGame.Start();
    private readonly CanvasView _view = CanvasView.For(1280, 720);
    private readonly HouseAdQueue _ads = new();
    private readonly CanvasManager _cm;

    public UiInputTests()
    {
        _game.Runtime.Input.Overlay = _ads;
        // One frame runs before the lookup below, so the scene's objects have had a chance to
        // start.
        _game.Step();
        _cm = _game.Find<CanvasManager>();
        _cm.DailyReward.SetActive(false); // a first day opens the daily gift; these tests start from the bare start screen
    }

    public void Dispose() => _game.Dispose();

    private Joystick Stick => _game.Find<Joystick>();

    /// <summary>
    /// The tree is collected anew on each call, so the box fits the current layout. Single throws
    /// if the object is not in the tree or is there twice, which fails a test that aims at
    /// something not shown.
    /// </summary>
    private Vector2 ScreenCentreOf(GameObject obj) =>
        _view.ToScreen(UiTree.Collect(_game.Runtime, _view.Root).Single(n => n.Object == obj).Box.Center);

    private void ClickNamed(string name) => Click(ScreenCentreOf(_cm.gameObject.Find(name)!));

    /// <summary>
    /// Canvas units are not window pixels: a test below clicks at canvas y 1000 while the window is
    /// only 720 high.
    /// </summary>
    private Vector2 ScreenAt(float canvasX, float canvasY) => _view.ToScreen(new Vector2(canvasX, canvasY));

    private void Apply(Action<InputFrame> set)
    {
        // Each call starts from an empty frame, so nothing stays held by itself: a key or pointer
        // that should stay down must be set again for the next frame.
        var f = new InputFrame { ScreenWidth = 1280, ScreenHeight = 720 };
        set(f);
        _game.Runtime.Frame(1f / 60f, f);
    }

    /// <summary>
    /// A press needs both the press event and the held state; Hold sets only position and held
    /// state, so it continues a drag without starting another.
    /// </summary>
    private void Down(Vector2 screen) => Apply(f => { f.PointerDown(screen); f.PointerHeld = true; });
    private void Hold(Vector2 screen) => Apply(f => { f.Pointer = screen; f.PointerHeld = true; });
    private void Up(Vector2 screen) => Apply(f => f.PointerUp(screen));
    private void PressKey(InputKey key) => Apply(f => f.Press(key));

    private void Click(Vector2 screen)
    {
        // Press and release go out as two frames, as a slow click would; the click within a single
        // frame has a test of its own.
        Down(screen);
        Up(screen);
    }

    [Fact]
    public void A_click_on_play_starts_the_match()
    {
        Click(ScreenCentreOf(_cm.Btn_Play.gameObject));
        Assert.False(_cm.PanelStart_Game.ActiveSelf);
        Assert.True(_cm.Btn_Play.LastPressed > 0);
    }

    [Fact]
    public void A_click_whose_press_and_release_come_in_one_frame_presses_the_button()
    {
        Apply(f => f.Click(ScreenCentreOf(_cm.Btn_Play.gameObject)));
        Assert.False(_cm.PanelStart_Game.ActiveSelf);
    }

    [Fact]
    public void A_press_that_slides_off_the_button_presses_nothing()
    {
        Down(ScreenCentreOf(_cm.Btn_Play.gameObject));
        // The release lands at canvas (900, 500), away from the button that took the press, so the
        // start panel must stay open.
        Up(ScreenAt(900, 500));
        Assert.True(_cm.PanelStart_Game.ActiveSelf);
    }

    [Fact]
    public void A_disabled_button_takes_the_click_and_does_nothing()
    {
        _cm.Btn_Play.Interactable = false;
        var at = ScreenCentreOf(_cm.Btn_Play.gameObject);
        Down(at);
        // The disabled button must still swallow the press; if it fell through to the ground
        // behind, the stick would get an origin here.
        Assert.Null(Stick.Origin);
        Up(at);
        Assert.True(_cm.PanelStart_Game.ActiveSelf);
    }

    [Fact]
    public void A_modal_dialog_blocks_the_buttons_and_the_stick_behind_it()
    {
        ClickNamed("ShopBtn");
        Click(ScreenCentreOf(_cm.Btn_Play.gameObject));
        Assert.True(_cm.PanelStart_Game.ActiveSelf);
        Down(ScreenAt(500, 600));
        Assert.Null(Stick.Origin);
        // Keys are checked apart from the pointer, since they move the stick without touching any
        // place on screen.
        Apply(f => f.KeysHeld.Add(InputKey.D));
        Assert.Equal(0f, Stick.Horizontal);
    }

    [Fact]
    public void A_drag_on_open_ground_grows_the_stick_there_and_release_recentres_it()
    {
        var origin = ScreenAt(500, 600);
        Down(origin);
        Assert.Equal(new Vector2(500, 600), Stick.Origin!.Value, new Vector2Comparer());

        Hold(ScreenAt(500 + Stick.Radius * 2, 600));   // past the rim: clamped to a full deflection
        Assert.Equal(1f, Stick.Horizontal, 3);
        Assert.Equal(0f, Stick.Vertical, 3);
        // Half a radius from the origin gives half a deflection, measured from where the press
        // began and not from the previous hold.
        Hold(ScreenAt(500, 600 - Stick.Radius / 2));    // up on screen is +vertical
        Assert.Equal(0.5f, Stick.Vertical, 3);

        Up(ScreenAt(500, 600 - Stick.Radius / 2));
        Assert.Null(Stick.Origin);
        Assert.Equal((0f, 0f), (Stick.Horizontal, Stick.Vertical));
    }

    /// <summary>
    /// The two shares bracket the edge closely: on a 1280 wide window they are x = 755.2, which
    /// grows the stick, and x = 780.8, which does not.
    /// </summary>
    [Theory]
    [InlineData(0.59f, true)]
    [InlineData(0.61f, false)]
    public void Only_the_left_part_of_the_window_grows_the_stick(float share, bool grows)
    {
        Down(new Vector2(1280 * share, 720 * 0.55f));
        Assert.Equal(grows, Stick.Origin is not null);
    }

    /// <summary>
    /// A diagonal is scaled to length 1, so W with Right gives 0.7071 on each axis. Opposite keys
    /// cancel: A with Right gives 0. The rows mix letters and arrows, so both sets must work
    /// together.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, 0.7071f, 0.7071f)]
    [InlineData(false, true, false, false, 0f, -1f)]
    [InlineData(false, false, true, true, 0f, 0f)]
    public void Direction_keys_drive_the_stick_in_eight_directions(bool up, bool down, bool left, bool right, float h, float v)
    {
        Apply(f =>
        {
            foreach (var (held, key) in new[] { (up, InputKey.W), (down, InputKey.Down), (left, InputKey.A), (right, InputKey.Right) })
                if (held) f.KeysHeld.Add(key);
        });
        Assert.Equal(h, Stick.Horizontal, 3);
        Assert.Equal(v, Stick.Vertical, 3);
    }

    [Fact]
    public void Letting_go_of_the_keys_recentres_once_and_then_leaves_the_stick_to_others()
    {
        Apply(f => f.KeysHeld.Add(InputKey.Left));
        Assert.Equal(-1f, Stick.Horizontal);
        // An empty frame stands for the release. The next empty frame must not write zeros again,
        // or it would wipe the axes set from elsewhere in between.
        Apply(_ => { });
        Assert.Equal(0f, Stick.Horizontal);
        Stick.SetAxes(0.3f, 0.2f);   // the autoplay bot, say
        Apply(_ => { });
        Assert.Equal((0.3f, 0.2f), (Stick.Horizontal, Stick.Vertical));
    }

    [Fact]
    public void Esc_closes_the_top_dialog_and_enter_presses_the_main_button()
    {
        ClickNamed("ShopBtn");
        PressKey(InputKey.Enter);          // the shop has no main button, and Play is behind it
        Assert.True(_cm.PanelStart_Game.ActiveSelf);
        PressKey(InputKey.Escape);
        Assert.False(_cm.Shop.ActiveSelf);
        PressKey(InputKey.Enter);
        Assert.False(_cm.PanelStart_Game.ActiveSelf);
    }

    [Fact]
    public void Esc_closes_a_dialog_the_way_its_own_close_button_does()
    {
        // Counted before the shop opens, so the assert below measures only what opening and
        // closing it adds.
        var interstitials = _game.Ads.Count(TileRumble.Game.Platform.AdKind.Interstitial);
        ClickNamed("ShopBtn");
        PressKey(InputKey.Escape);
        Assert.False(_cm.Shop.ActiveSelf);
        Assert.Equal(interstitials + 1, _game.Ads.Count(TileRumble.Game.Platform.AdKind.Interstitial));

        // the daily reward's close refreshes the badge: still a claim waiting today, so it shows
        _cm.NotefiDaily.SetActive(false);
        // The badge was hidden just above, so finding it active at the end shows that the close
        // brought it back.
        ClickNamed("DailyBtn");
        PressKey(InputKey.Escape);
        Assert.False(_cm.DailyReward.ActiveSelf);
        Assert.True(_cm.NotefiDaily.ActiveSelf);
    }

    [Fact]
    public void The_name_field_takes_typing_and_enter_saves_the_name()
    {
        ClickNamed("EditName");
        Assert.True(_cm.InputName.IsFocused);
        // W is held while text arrives, so the one frame tests both that the field takes the
        // typing and that the stick ignores the key.
        Apply(f => { f.Typed = "Zoë🥊"; f.KeysHeld.Add(InputKey.W); });
        Assert.Equal("PLAYERZoë🥊", _cm.InputName.Text);
        Assert.Equal(0f, Stick.Vertical);    // typing a name does not walk the fighter
        PressKey(InputKey.Backspace);      // the glove is one character of two UTF-16 units
        Assert.Equal("PLAYERZoë", _cm.InputName.Text);
        // Home puts the caret at the front, so the A lands before PLAYER and not after the ë.
        PressKey(InputKey.Home);
        Apply(f => f.Typed = "A");
        PressKey(InputKey.Enter);
        Assert.Equal("APLAYERZoë", _game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
        Assert.False(_cm.PanelText.ActiveSelf);
        Assert.False(_cm.InputName.IsFocused);
    }

    [Fact]
    public void A_click_outside_the_field_ends_the_edit_and_esc_cancels_it()
    {
        ClickNamed("EditName");
        Apply(f => f.Typed = "X");
        Click(ScreenAt(100, 1000));          // on the dimmed shade around the card
        Assert.Equal("PLAYERX", _game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
        Assert.False(_cm.PanelText.ActiveSelf);

        // The second edit starts from the saved PLAYERX; Esc must drop the Y and leave the save as
        // it was.
        ClickNamed("EditName");
        Apply(f => f.Typed = "Y");
        PressKey(InputKey.Escape);
        Assert.Equal("PLAYERX", _game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
        Assert.False(_cm.PanelText.ActiveSelf);
        Assert.False(_cm.InputName.IsFocused);
    }

    [Fact]
    public void A_click_on_the_field_focuses_it()
    {
        ClickNamed("EditName");
        // Opening the panel focuses the field by itself, so the focus is taken away first;
        // otherwise the assert would pass without the click.
        _cm.InputName.IsFocused = false;
        Click(ScreenCentreOf(_cm.InputName.gameObject));
        Assert.True(_cm.InputName.IsFocused);
    }

    [Fact]
    public void While_a_full_screen_advert_shows_the_clicks_are_its_own()
    {
        var results = new List<bool>();
        // Only the success flag is recorded, so the list shows both that the call-back ran once
        // and what it reported.
        _ads.ShowRewarded((ok, _) => results.Add(ok));
        Click(ScreenCentreOf(_cm.Btn_Play.gameObject));
        Down(ScreenAt(500, 600));
        Assert.True(_cm.PanelStart_Game.ActiveSelf);
        Assert.Null(Stick.Origin);

        // Closing the advert early reports false, and the same click on Play that did nothing
        // before must now start the match.
        Click(_view.ToScreen(HouseAdLayout.CloseButton(_view.Root).Center));
        Assert.Equal([false], results);
        Click(ScreenCentreOf(_cm.Btn_Play.gameObject));
        Assert.False(_cm.PanelStart_Game.ActiveSelf);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
