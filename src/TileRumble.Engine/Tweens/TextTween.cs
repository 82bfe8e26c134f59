using System.Globalization;
using TileRumble.Engine.UI;

namespace TileRumble.Engine.Tweens;

/// <summary>
/// Rewrites a label's text to a new string, and the label reads exactly the new text at the end. A
/// whole number going to another counts there through the numbers between (a balance never shows a
/// figure it did not pass through); any other text has the new characters replace the old ones from
/// the left as time passes.
/// </summary>
public sealed class TextTween : Tween
{
    private readonly Label _label;
    private readonly string _to;
    private string _from = "";
    private long? _fromNumber;
    private long? _toNumber;
    private long _shownNumber;

    public TextTween(Label label, string to, float duration) : base(duration, label.gameObject)
    {
        _label = label;
        _to = to;
    }

    protected override void Begin()
    {
        _from = _label.Text;
        _fromNumber = Number(_from);
        _toNumber = Number(_to);
        _shownNumber = _fromNumber ?? 0;
    }

    private static long? Number(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    protected override void Apply(float p)
    {
        if (p >= 1f) { _label.Text = _to; return; }
        if (_fromNumber is { } from && _toNumber is { } to)
        {
            // whole steps from the old figure toward the new one; the text is built only when it changes
            // (an ease that overshoots still shows only figures between the two)
            var shown = from + (long)((to - from) * (double)Math.Clamp(p, 0f, 1f));
            if (shown == _shownNumber) return;
            _shownNumber = shown;
            _label.Text = shown.ToString(CultureInfo.InvariantCulture);
            return;
        }
        var count = (int)(_to.Length * p);
        var tail = _from.Length > count ? _from[count..] : "";
        _label.Text = string.Concat(_to.AsSpan(0, count), tail);
    }
}
