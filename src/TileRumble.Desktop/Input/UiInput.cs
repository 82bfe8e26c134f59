using System.Numerics;
using TileRumble.Desktop.Ads;
using TileRumble.Desktop.Ui;
using TileRumble.Engine;
using TileRumble.Engine.Text;
using TileRumble.Engine.UI;

namespace TileRumble.Desktop.Input;

/// <summary>
/// Routes one frame of input into the UI model: clicks press buttons (down and up on the same one),
/// a press on open ground in the left part of the window grows the stick there, keys and a gamepad
/// drive the same stick, a focused name field takes the typing, Esc closes the top dialog and Enter
/// presses the main button. While a full-screen advert is up, it gets the clicks and the game none.
/// </summary>
public sealed class UiInput
{
    /// <summary>The share of the window's width, from the left, where a press grows the stick.</summary>
    public const float StickArea = 0.6f;

    private readonly List<UiNode> _nodes = new();
    private Button? _pressTarget;
    private Joystick? _dragStick;
    private Vector2 _dragOrigin;
    private Joystick? _drivenStick;

    /// <summary>True while a drag holds the stick.</summary>
    public bool Dragging => _dragStick is not null;

    public void Apply(Runtime runtime, CanvasView view, InputFrame input, HouseAds? ads)
    {
        var point = view.ToCanvas(input.Pointer);
        if (ads is { IsShowingFullScreen: true })
        {
            EndDrag();
            StopDriving();
            _pressTarget = null;
            if (input.PointerPressed) ads.HandleClick(point, view.Root);
            if (input.Escape || input.Enter) ads.HandleBack();
            return;
        }

        UiTree.Collect(runtime, view.Root, _nodes);
        var field = FocusedField();
        var modalShown = UiTree.TopPanel(_nodes, static p => p.Modal) >= 0;

        if (field is not null) Edit(field, input);
        else
        {
            if (input.Escape) CloseTopDialog();
            if (input.Enter) UiTree.MainButton(_nodes)?.Press();
        }

        // the keys may have closed or opened panels
        if (input.Escape || input.Enter) UiTree.Collect(runtime, view.Root, _nodes);
        Pointer(view, input, point, ads);

        var stick = modalShown || field is { IsFocused: true } ? null : ActiveStick();
        DriveStick(stick, input);
    }

    private InputField? FocusedField()
    {
        foreach (var node in _nodes)
            if (node.Object.GetComponent<InputField>() is { IsFocused: true } f) return f;
        return null;
    }

    private void Edit(InputField field, InputFrame input)
    {
        if (input.Typed.Length > 0) field.Type(input.Typed);
        if (input.Backspace) field.Backspace();
        var text = field.Text;
        var caret = TextElements.SnapToBoundary(text, field.Caret);
        if (input.CaretLeft) caret = TextElements.Previous(text, caret);
        if (input.CaretRight) caret = TextElements.Next(text, caret);
        if (input.Home) caret = 0;
        if (input.End) caret = text.Length;
        field.Caret = caret;
        if (input.Enter) field.EndEdit();
        else if (input.Escape)
        {
            // Esc cancels: the field lets go without handing its text to the game, and the dialog closes
            field.IsFocused = false;
            CloseTopDialog();
        }
    }

    private void CloseTopDialog()
    {
        var top = UiTree.TopPanel(_nodes, static p => p.Closable);
        if (top < 0) return;
        var dialog = _nodes[top].Object;
        if (dialog.GetComponent<Panel>()?.CloseButton is { } close && close.Press()) return;
        dialog.SetActive(false);
    }

    private void Pointer(CanvasView view, InputFrame input, Vector2 point, HouseAds? ads)
    {
        if (input.PointerPressed)
        {
            var hit = UiTree.HitTest(_nodes, point);
            if (FocusedField() is { } focused && hit.Field != focused)
            {
                focused.EndEdit();
                UiTree.Collect(focused.Runtime, view.Root, _nodes);
                hit = UiTree.HitTest(_nodes, point);
            }
            if (hit.Field is { IsFocused: false } field) field.Focus();
            else if (hit.Button is { } button) _pressTarget = button;
            else if (hit.IsEmpty && input.Pointer.X < view.ScreenWidth * StickArea && ads?.BannerContains(point, view.Root) != true
                     && ActiveStick() is { } stick)
            {
                _dragStick = stick;
                _dragOrigin = point;
                stick.Drag(point, point);
            }
        }

        if (_dragStick is { } held)
        {
            if (!held.IsLive || !held.gameObject.ActiveInHierarchy) _dragStick = null;
            else if (input.PointerDown || input.PointerReleased) held.Drag(_dragOrigin, point);
        }

        if (input.PointerReleased)
        {
            EndDrag();
            if (_pressTarget is { } target)
            {
                _pressTarget = null;
                if (UiTree.HitTest(_nodes, point).Button == target) target.Press();
            }
        }
    }

    private Joystick? ActiveStick()
    {
        foreach (var node in _nodes)
            if (node.Object.GetComponent<Joystick>() is { } stick) return stick;
        return null;
    }

    private void EndDrag()
    {
        if (_dragStick is { IsLive: true } stick) stick.Release();
        _dragStick = null;
    }

    /// <summary>
    /// Keys, then the gamepad, set the stick while no drag holds it. The stick is written only while one
    /// of them is held and recentred once when let go, so anything else steering it is left alone.
    /// </summary>
    private void DriveStick(Joystick? stick, InputFrame input)
    {
        if (stick is null || _dragStick is not null)
        {
            StopDriving();
            return;
        }
        var v = StickMath.FromKeys(input.Up, input.Down, input.Left, input.Right);
        if (v == Vector2.Zero && input.Pad is { } pad) v = StickMath.FromPad(pad.X, pad.Y);
        if (v == Vector2.Zero)
        {
            StopDriving();
            return;
        }
        if (_drivenStick != stick) StopDriving();
        stick.SetAxes(v.X, v.Y);
        _drivenStick = stick;
    }

    private void StopDriving()
    {
        if (_drivenStick is { IsLive: true } stick) stick.SetAxes(0, 0);
        _drivenStick = null;
    }
}
