/*
 * Checks how GameArea.For fits the game into a window and how the result converts and tests window
 * positions. Expected numbers follow from a widest shape of 3:4.
 */
using System.Numerics;
using Groundwork.Engine.RaylibHost;

namespace Groundwork.Engine.Tests.Hosting;

public class GameAreaTests
{
    [Theory]
    // portrait from 3:4 (a tablet) through 9:16 to taller phones uses the whole window
    [InlineData(540, 960, 0, 540, 960)]
    [InlineData(540, 1200, 0, 540, 1200)]
    [InlineData(300, 1000, 0, 300, 1000)]
    [InlineData(720, 960, 0, 720, 960)]
    // wider than 3:4 keeps 3:4 in the middle
    [InlineData(1280, 720, 370, 540, 720)]
    [InlineData(960, 960, 120, 720, 960)]
    [InlineData(722, 960, 1, 720, 960)]
    public void Wide_windows_are_pillarboxed_and_tall_ones_show_more(int w, int h, int x, int gw, int gh)
    {
        // For 1280 by 720 the width is 720 * 3 / 4 = 540, and half of the remaining 740 gives the
        // offset 370.
        var a = GameArea.For(w, h);
        Assert.Equal(new GameArea(x, 0, gw, gh), a);
    }

    [Fact]
    public void A_minimised_window_still_gives_a_usable_area()
    {
        var a = GameArea.For(0, 0);
        Assert.True(a.Width >= 1 && a.Height >= 1);
    }

    [Fact]
    public void Window_pixels_map_to_game_pixels_with_the_origin_at_the_bottom_left()
    {
        var a = GameArea.For(1280, 720); // x offset 370
        Assert.Equal(new Vector2(0, 720), a.ToScreen(new Vector2(370, 0)));
        // The offset comes off x, 470 - 370 = 100, and y is counted from the other end, 720 - 700
        // = 20.
        Assert.Equal(new Vector2(100, 20), a.ToScreen(new Vector2(470, 700)));
        Assert.False(a.Contains(new Vector2(369, 300)));
        Assert.True(a.Contains(new Vector2(370, 300)));
        // The left edge 370 is inside but the right edge 910 is not.
        Assert.False(a.Contains(new Vector2(370 + 540, 300)));
    }
}
