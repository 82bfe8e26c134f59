using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Tweens;
using TileRumble.Engine.UI;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Rewards;

/// <summary>
/// The coin burst every reward panel shows: ten copies of a coin leap out of a start point, scatter,
/// and fly to the HUD coin counter, clinking on every second arrival. It changes no saved state;
/// crediting the coins is the caller's own step.
/// </summary>
public static class CoinBurst
{
    public const int Coins = 10;
    public const float Scatter = 100f;
    public const float ShrinkScale = 0.5f;
    public const float ShrinkSeconds = 0.55f;

    /// <summary>Starts the ten sequences and returns at once.</summary>
    public static void Play(Runtime runtime, GameObject coin, GameObject startPoint, GameObject endCoinPos, GameObject parent, bool shrink = false)
    {
        // both ends are read once: every coin of a burst starts in the same frame
        var start = UiRect.WorldOf(startPoint);
        var end = UiRect.WorldOf(endCoinPos);
        for (var i = 0; i < Coins; i++)
        {
            var copy = runtime.Instantiate(coin, start, Quaternion.Identity, parent);
            // the copy flies by its transform, wherever the template was laid out
            if (copy.GetComponent<UiRect>() is { } rect) rect.FollowTransform = true;
            copy.Transform.Position = start;
            copy.SetActive(true);

            var x = runtime.Random.Range(start.X - Scatter, start.X + Scatter);
            var y = runtime.Random.Range(start.Y - Scatter, start.Y + Scatter);
            var scatter = new Vector3(x, y, 0f);

            var sequence = new Sequence(copy);
            sequence.Append(new MoveTween(copy, scatter, runtime.Random.Range(0.3f, 0.6f)).SetEase(Ease.OutBack));
            if (shrink) sequence.Append(new ScaleTween(copy, Vector3.One * ShrinkScale, ShrinkSeconds));
            sequence.Append(new MoveTween(copy, end, runtime.Random.Range(0.25f, 0.5f)).SetEase(Ease.Linear));

            var arrival = new Arrival(runtime, i, copy);
            sequence.OnComplete(arrival.Land);
            runtime.Tweens.Play(sequence);
        }
    }

    /// <summary>What one coin's completion needs: its index in the burst and its copy.</summary>
    private sealed record Arrival(Runtime Runtime, int Index, GameObject Copy)
    {
        public void Land()
        {
            if (Index % 2 == 0 && Runtime.Shared.Get<AudioManager>() is { } audio) audio.PlaySound(audio.Coin10, 1);
            Copy.SetActive(false);
        }
    }
}
