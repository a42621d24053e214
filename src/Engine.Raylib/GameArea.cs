namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// The part of the window the game draws in. The game is portrait: a window up to 3:4 wide is the whole
/// screen (a phone at 9:16, a tablet at 3:4, a tall phone beyond 9:19.5); a wider one shows the game at 3:4 in
/// the middle with bars at the sides, as a tablet held upright would.
/// </summary>
public readonly record struct GameArea(int X, int Y, int Width, int Height)
{
    public const float WidestAspect = 3f / 4f;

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
