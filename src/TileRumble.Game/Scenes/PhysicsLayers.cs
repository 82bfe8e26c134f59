namespace TileRumble.Game.Scenes;

/// <summary>
/// Physics layers of the play scene. The player's fighter starts on its own layer, where its body
/// passes through enemies' bodies and only punches meet; the glove pick-up or the gloves video puts
/// it on the default layer, where its body shoves enemies aside like a tile wall would. Enemies pass
/// through each other too: a crowd of twenty jostling bodies decided matches by luck, not by skill.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Punch = 10;

    public static void Configure(TileRumble.Engine.PhysicsComponents.PhysicsSystem physics)
    {
        physics.SetLayersCollide(Player, Enemy, false);
        physics.SetLayersCollide(Punch, Punch, false);
        physics.SetLayersCollide(Enemy, Enemy, false);
    }
}
