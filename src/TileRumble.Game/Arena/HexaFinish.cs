using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Tweens;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Arena;

/// <summary>A start pad: remembers the fighter standing on it and, on release, drops it and fades away.</summary>
public sealed class HexaFinish : Component
{
    private bool Alive = true;
    private GameObject? Object;

    /// <summary>The fighter the pad will drop, for the roster and tests.</summary>
    public GameObject? Occupant => Object;

    protected override void OnCollisionEnter(GameObject other)
    {
        if (!(other.CompareTag(Tags.Player) || other.CompareTag(Tags.Enemy))) return;
        Object = other;
        if (!Alive) return;
        Alive = false;
        HexagonalManager.Dip(gameObject);
    }

    public void TimeDestroyHex()
    {
        if (Object is { } fighter)
        {
            if (fighter.CompareTag(Tags.Player)) fighter.GetComponent<PlayerController>()?._Fall();
            else if (fighter.CompareTag(Tags.Enemy)) fighter.GetComponent<EnemyController>()?._Fall();
        }
        var material = GetComponent<MeshRenderer>()!.Material;
        material.SetColor(Material.ColorProperty, TileColors.Flash);
        Runtime.Tweens.Play(new ColorTween(material, TileColors.White, HexagonalManager.FadeTime, gameObject))
            .OnComplete(() => gameObject.SetActive(false));
    }
}
