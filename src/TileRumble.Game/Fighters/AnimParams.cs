namespace TileRumble.Game.Fighters;

/// <summary>The animation parameters every fighter model has.</summary>
public static class AnimParams
{
    public const string IsWalking = "IsWalking";
    public const string IsGrounded = "IsGrounded";
    public const string IsJumping = "IsJumping";
    public const string IsPunching = "IsPunching";
}
