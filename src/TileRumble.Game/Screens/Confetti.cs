using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// Paper pieces that burst up from the bottom of the screen and flutter down while the layer shows.
/// Decoration only: it draws from its own random numbers, never the game's, so matches replay the same.
/// </summary>
public sealed class Confetti : Component
{
    public const int Pieces = 70;
    public const float Gravity = 900f;
    public const float Seconds = 4f;

    private static readonly Color4[] Colors =
    [
        Color4.Rgb(255, 196, 0), Color4.Rgb(240, 72, 80), Color4.Rgb(64, 156, 255),
        Color4.Rgb(76, 204, 96), Color4.Rgb(140, 90, 230), Color4.Rgb(255, 120, 190),
    ];

    private readonly Random _random = new(20270304);
    private readonly List<(UiRect Rect, float Phase)> _pieces = new();
    private readonly List<Vector2> _velocity = new();
    private float _age;

    protected override void OnEnable()
    {
        if (_pieces.Count == 0) Build();
        var box = gameObject.GetComponent<UiRect>()!.Box;
        _age = 0f;
        _velocity.Clear();
        for (var i = 0; i < _pieces.Count; i++)
        {
            var rect = _pieces[i].Rect;
            // two fountains, one from each lower corner, aimed up and inward
            var left = i % 2 == 0;
            rect.Offset = new Vector2(left ? box.W * 0.08f : box.W * 0.92f, box.H + 20f);
            var speed = 1300f + (float)_random.NextDouble() * 1100f;
            var angle = (left ? -60f : -120f) + ((float)_random.NextDouble() - 0.5f) * 40f;
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            _velocity.Add(new Vector2(cos * speed, sin * speed));
            rect.gameObject.SetActive(true);
        }
    }

    private void Build()
    {
        for (var i = 0; i < Pieces; i++)
        {
            var piece = gameObject.AddChild("Piece" + i);
            var w = 24f + (float)_random.NextDouble() * 18f;
            var rect = piece.AddComponent(new UiRect { Anchor = Vector2.Zero, Size = new Vector2(w, w * 0.6f) });
            piece.AddComponent(new Image { Shape = ImageShape.Rectangle, Color = Colors[i / 2 % Colors.Length], CornerRadius = 2f });
            _pieces.Add((rect, (float)_random.NextDouble() * MathF.Tau));
        }
    }

    protected override void OnUpdate()
    {
        if (_age > Seconds) return;
        var dt = Runtime.Time.DeltaTime;
        _age += dt;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var (rect, phase) = _pieces[i];
            var v = _velocity[i];
            // air drag lets them drift down slowly once the burst is spent; the flutter is a width wobble
            v.Y += Gravity * dt;
            v *= MathF.Pow(0.35f, dt);
            _velocity[i] = v;
            rect.Offset += v * dt;
            var size = rect.Size;
            rect.Size = new Vector2(size.X, size.X * (0.25f + 0.45f * MathF.Abs(MathF.Sin(_age * 7f + phase))));
        }
        if (_age > Seconds)
            foreach (var p in _pieces) p.Rect.gameObject.SetActive(false);
    }
}
