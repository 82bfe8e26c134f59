// every test drives the game through its harness
global using TileRumble.Game.Harness;
