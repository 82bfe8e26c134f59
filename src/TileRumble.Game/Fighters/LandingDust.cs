using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Fighters;

/// <summary>
/// A ring of dust where a fighter comes down after a drop. Decoration only: the landing itself is
/// the controllers' business; this only watches the grounded flag turn on.
/// </summary>
public sealed class LandingDust : Component
{
    /// <summary>How long a dust copy lives; its look plays out within it.</summary>
    public const float Seconds = 0.5f;

    public GameObject Puff = null!;

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    // Copies on show with the time each goes, and gone ones kept hidden for the next landing: a copy
    // made and destroyed per landing cost the match a few kilobytes of garbage every second.
    private readonly List<(GameObject Copy, double Until)> _shown = new();
    private readonly Stack<GameObject> _idle = new();

    public void At(Vector3 feet)
    {
        if (!Runtime.Drawn) return; // only seen
        if (_idle.TryPop(out var copy) && !copy.IsDestroyed)
        {
            copy.Transform.Position = feet;
            copy.SetActive(true); // its look starts again from now
        }
        else
        {
            copy = Runtime.Instantiate(Puff, feet, Quaternion.Identity);
        }
        _shown.Add((copy, Runtime.Time.Now + Seconds));
    }

    protected override void OnUpdate()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            var (copy, until) = _shown[i];
            if (Runtime.Time.Now + 1e-6 < until) continue;
            _shown.RemoveAt(i);
            if (copy.IsDestroyed) continue;
            copy.SetActive(false);
            _idle.Push(copy);
        }
    }

    /// <summary>
    /// How far below where it last stood a fighter must come down for dust: enemies drop their
    /// grounded flag between tiles of one layer, and that is no drop.
    /// </summary>
    public const float MinDrop = 1.0f;

    // the feet height each fighter last stood at
    private readonly Dictionary<GameObject, float> _stoodAt = new();

    /// <summary>Marks the fighter grounded; one that comes down from a drop raises dust where it stands.</summary>
    public static void Ground(Animator anim, Component fighter)
    {
        fighter.Runtime.Shared.Get<LandingDust>()?.Grounding(anim, fighter);
        anim.SetBool(AnimParams.IsGrounded, true);
    }

    private void Grounding(Animator anim, Component fighter)
    {
        var feet = fighter.transform.Position;
        if (!anim.GetBool(AnimParams.IsGrounded) && _stoodAt.TryGetValue(fighter.gameObject, out var before) && before - feet.Y >= MinDrop)
            At(feet);
        _stoodAt[fighter.gameObject] = feet.Y;
    }
}
