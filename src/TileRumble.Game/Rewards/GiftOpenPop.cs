/*
 * Compares each box's lid with its state at the previous late update and, when one has gone down,
 * records the sizes of what lies in that box. Pops in progress then age by the frame time, scale
 * the recorded values and spread the box's ring. Recorded sizes count as full size, so a pop has
 * to end at scale 1 before the same content is recorded again.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Tweens;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Rewards;

/// <summary>
/// A present that opens pops: what it holds grows out of it with a little overshoot while a ring of
/// light spreads from it. Decoration only; it watches the lids and changes nothing the panel decides.
/// </summary>
public sealed class GiftOpenPop : Component
{
    public const float PopSeconds = 0.45f;
    public const float RingSeconds = 0.6f;
    private const float FromScale = 0.2f;

    public GiftBoxManager Gift = null!;

    /// <summary>One ring per box, same order as the boxes.</summary>
    public List<Image> Rings = new();

    private readonly List<Pop> _pops = new();
    private bool[] _lidWasUp = [];

    private sealed class Pop
    {
        public int Box;
        public float Age;
        public readonly List<(UiRect Rect, Vector2 Size, Vector2 Offset)> Rects = new();
        public readonly List<(Label Label, float Size)> Labels = new();
    }

    protected override void OnEnable()
    {
        _lidWasUp = new bool[Gift.ListGift.Count];
        for (var j = 0; j < _lidWasUp.Length; j++) _lidWasUp[j] = true;
        // A panel hidden in mid-pop leaves its content at a passing scale. Full size is put back
        // before the list is cleared, or the next Start would record the wrong sizes.
        foreach (var pop in _pops) Apply(pop, 1f);
        _pops.Clear();
        foreach (var ring in Rings) ring.gameObject.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        for (var j = 0; j < Gift.ListGift.Count && j < _lidWasUp.Length; j++)
        {
            var up = Gift.ListGift[j].gameObject.GetChild(1).ActiveSelf;
            if (_lidWasUp[j] && !up) Start(j);
            _lidWasUp[j] = up;
        }
        var dt = Runtime.Time.DeltaTime;
        for (var i = _pops.Count - 1; i >= 0; i--)
        {
            var pop = _pops[i];
            pop.Age += dt;
            var t = Math.Clamp(pop.Age / PopSeconds, 0f, 1f);
            // Runs from 0.2 to 1 and passes 1 on the way: an eased value of 1.05 gives 0.2 + 0.8 *
            // 1.05 = 1.04.
            Apply(pop, FromScale + (1f - FromScale) * Easing.Apply(Ease.OutBack, t));
            Ring(pop.Box, Math.Clamp(pop.Age / RingSeconds, 0f, 1f));
            if (pop.Age >= MathF.Max(PopSeconds, RingSeconds))
            {
                Apply(pop, 1f);
                _pops.RemoveAt(i);
            }
        }
    }

    private void Start(int box)
    {
        var pop = new Pop { Box = box };
        // everything under the box but its lid and its ring: the coins and amount, or the prize moved there
        var obj = Gift.ListGift[box].gameObject;
        for (var c = 0; c < obj.ChildCount; c++)
        {
            var child = obj.GetChild(c);
            if (c == 1 || (box < Rings.Count && child == Rings[box].gameObject)) continue;
            Collect(child, pop);
        }
        _pops.Add(pop);
        if (box < Rings.Count) Rings[box].gameObject.SetActive(true);
    }

    private static void Collect(GameObject obj, Pop pop)
    {
        // A stretched rect is not recorded, but the walk still goes on into its children.
        if (obj.GetComponent<UiRect>() is { Stretch: false } rect) pop.Rects.Add((rect, rect.Size, rect.Offset));
        if (obj.GetComponent<Label>() is { } label) pop.Labels.Add((label, label.FontSize));
        for (var i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i), pop);
    }

    private static void Apply(Pop pop, float k)
    {
        // Scales the recorded values, not the current ones, so frames don't compound: a coin of
        // 112 at offset -26 becomes 22.4 at -5.2 when k is 0.2.
        foreach (var (rect, size, offset) in pop.Rects)
        {
            rect.Size = size * k;
            rect.Offset = offset * k;
        }
        foreach (var (label, size) in pop.Labels) label.FontSize = size * k;
    }

    private void Ring(int box, float t)
    {
        if (box >= Rings.Count) return;
        var ring = Rings[box];
        var rect = ring.gameObject.GetComponent<UiRect>()!;
        // The ring outlasts the growth: at 0.45 s the content is full size while t is 0.75, giving
        // a side of 285 and an alpha of 0.175.
        var side = 120f + 220f * t;
        rect.Size = new Vector2(side, side);
        var c = ring.Color;
        ring.Color = new Color4(c.R, c.G, c.B, 0.7f * (1f - t));
        if (t >= 1f) ring.gameObject.SetActive(false);
    }
}
