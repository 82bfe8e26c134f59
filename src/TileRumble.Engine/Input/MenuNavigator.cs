using System.Numerics;
using TileRumble.Engine.UI;

namespace TileRumble.Engine.Input;

/// <summary>
/// Moves a menu focus between the pressable buttons on screen, for the keyboard and a gamepad: the
/// buttons of the top modal dialog when one shows, else every button. A direction goes to the nearest
/// button that way, one in line (sharing a row or a column) first; Tab walks them in drawing order.
/// </summary>
public static class MenuNavigator
{
    public enum Move { Up, Down, Left, Right, Next, Previous }

    /// <summary>The buttons focus may land on, each with its box, in drawing order.</summary>
    public static List<(Button Button, UiBox Box)> Candidates(IReadOnlyList<UiNode> nodes)
    {
        var modal = UiTree.TopPanel(nodes, static p => p.Modal);
        var list = new List<(Button, UiBox)>();
        for (var i = Math.Max(modal, 0); i < nodes.Count; i++)
        {
            if (nodes[i].Object.GetComponent<Button>() is not { Interactable: true } button) continue;
            if (modal >= 0 && !UiTree.IsInside(nodes, i, modal)) continue;
            list.Add((button, nodes[i].Box));
        }
        return list;
    }

    /// <summary>
    /// Where the focus goes from <paramref name="current"/>. With no focus yet (or a focus no longer on
    /// screen) the first move lands on the main button, or the first button.
    /// </summary>
    public static Button? Step(IReadOnlyList<(Button Button, UiBox Box)> candidates, Button? current, Move move, Button? main)
    {
        if (candidates.Count == 0) return null;
        var at = -1;
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].Button == current) at = i;
        if (at < 0) return main is not null && candidates.Any(c => c.Button == main) ? main : candidates[0].Button;

        switch (move)
        {
            case Move.Next: return candidates[(at + 1) % candidates.Count].Button;
            case Move.Previous: return candidates[(at - 1 + candidates.Count) % candidates.Count].Button;
        }
        var dir = move switch
        {
            Move.Up => new Vector2(0, -1),
            Move.Down => new Vector2(0, 1),
            Move.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var fromBox = candidates[at].Box;
        var from = fromBox.Center;
        var vertical = dir.X == 0;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, box) in candidates)
        {
            var d = box.Center - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var inLine = vertical
                ? box.X < fromBox.X + fromBox.W && fromBox.X < box.X + box.W
                : box.Y < fromBox.Y + fromBox.H && fromBox.Y < box.Y + box.H;
            // a button in line wins over any off to the side; among the rest the nearer row or column counts most
            var score = inLine ? along + 0.01f * across : 100_000f + along + 0.3f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        return best ?? current;
    }
}
