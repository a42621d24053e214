using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

/// <summary>Every panel card of the hub (the HUD, task and floor completed, shop, settings, popups), opened on a phone, a tablet and a tall phone, rests inside the screen.</summary>
public class ScreenShapeLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]   // 9:16, the shape the panels were laid out for
    [InlineData(1536, 2048, 0.85f)] // 3:4 tablet: the panels are drawn smaller
    [InlineData(1080, 2520, 1f)]   // 9:21 tall phone: a narrower canvas, the wide cards shrink to fit it
    public void Every_card_rests_inside_the_screen(int width, int height, float tabletScale)
    {
        using var hub = new HubHost(width: width, height: height);
        var cards = hub.Hub.Canvas.GetComponentsInChildren<ResponsiveScaleFitter>(true).Select(f => f.GameObject).ToList();
        Assert.True(cards.Count >= 7, $"only {cards.Count} of the hub's cards are made to fit the screen");
        foreach (var card in cards)
        {
            for (var t = card.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
            UIManager.PopIn(card);
        }
        hub.Seconds(1f);

        foreach (var card in cards)
        {
            var scale = card.Transform.LocalScale.X;
            Assert.True(scale <= tabletScale + 1e-4f, $"{Path(card)} rests at {scale}, above {tabletScale}");
            // a card shrinks no further than it must (a step of 0.01 past the first fit)
            Assert.True(scale > tabletScale - 0.2f, $"{Path(card)} shrank to {scale}");
            var c = card.GetComponent<RectTransform>()!.GetWorldCorners();
            float left = c[0].X, right = c[2].X, bottom = c[0].Y, top = c[2].Y;
            Assert.True(left >= -0.5f && right <= width + 0.5f, $"{Path(card)} spans x {left}..{right} of {width}");
            Assert.True(top - bottom <= height, $"{Path(card)} is {top - bottom} tall on a screen of {height}");
        }
    }

    [Fact]
    public void A_card_that_pops_in_before_its_first_frame_eases_to_its_tablet_size()
    {
        using var hub = new HubHost(width: 1536, height: 2048);
        Assert.True(Global.isTablet);
        var settings = hub.Hub.Settings;
        settings.Open();
        hub.Seconds(1f);
        var card = settings.Transform.Find("Card")!;
        Assert.Equal(0.85f, card.LocalScale.X, 3);
        Assert.Equal(0.85f, card.LocalScale.Y, 3);
    }

    private static string Path(GameObject go) => go.Transform.Parent == null ? go.Name : Path(go.Transform.Parent.GameObject) + "/" + go.Name;
}
