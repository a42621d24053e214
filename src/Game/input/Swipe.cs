/*
 * Names swipe results; ManagerSwipe's table, not these values, sets matching order.
 */
namespace Groundwork.Game.Input;

/// <summary>A recognised swipe's direction.</summary>
public enum Swipe
{
    /// <summary>
    /// Static default, so IsSwiping starts false.
    /// </summary>
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
    UpLeft = 5,
    UpRight = 6,
    DownLeft = 7,
    DownRight = 8,
}
