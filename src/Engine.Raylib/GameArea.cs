namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// The part of the window the game draws in. The game is portrait: a window wider than 9:16 shows the game
/// at 9:16 in the middle with bars at the sides; a taller window shows a taller screen, as a tall phone would.
/// </summary>
public readonly record struct GameArea(int X, int Y, int Width, int Height)
{
    public const float WidestAspect = 9f / 16f;

    public static GameArea For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (w > h * WidestAspect + 0.5f)
        {
            int gw = Math.Max(1, (int)MathF.Round(h * WidestAspect));
            return new GameArea((w - gw) / 2, 0, gw, h);
        }
        return new GameArea(0, 0, w, h);
    }

    /// <summary>Window pixel (origin top-left) to game-area pixel with the origin at the bottom-left, as input uses.</summary>
    public System.Numerics.Vector2 ToScreen(System.Numerics.Vector2 window) => new(window.X - X, Height - (window.Y - Y));
    public bool Contains(System.Numerics.Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
