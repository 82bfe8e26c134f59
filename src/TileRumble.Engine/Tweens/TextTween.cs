using TileRumble.Engine.UI;

namespace TileRumble.Engine.Tweens;

/// <summary>
/// Rewrites a label's text to a new string: the new characters replace the old ones from the left
/// as time passes, and the label reads exactly the new text at the end.
/// </summary>
public sealed class TextTween : Tween
{
    private readonly Label _label;
    private readonly string _to;
    private string _from = "";

    public TextTween(Label label, string to, float duration) : base(duration, label.gameObject)
    {
        _label = label;
        _to = to;
    }

    protected override void Begin() => _from = _label.Text;

    protected override void Apply(float p)
    {
        if (p >= 1f) { _label.Text = _to; return; }
        var shown = (int)(_to.Length * p);
        var tail = _from.Length > shown ? _from[shown..] : "";
        _label.Text = string.Concat(_to.AsSpan(0, shown), tail);
    }
}
