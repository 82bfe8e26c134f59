using TileRumble.Engine;

namespace TileRumble.Game.Scenes;

/// <summary>
/// What every reward panel's coin burst shares: the hidden coin image that is copied, the HUD coin icon
/// the coins fly to, and the layer over every panel that holds the copies.
/// </summary>
public sealed record CoinFx(GameObject Coin, GameObject EndCoinPos, GameObject Parent);
