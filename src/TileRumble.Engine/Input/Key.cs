namespace TileRumble.Engine.Input;

/// <summary>The keys the game reads, by the names scripts use ("Enter", "Escape", "W", "F11").</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space, Enter, Escape, Backspace, Delete, Tab, Home, End,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
