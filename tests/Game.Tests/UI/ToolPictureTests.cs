using Groundwork.Game.Tasks;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

/// <summary>The tool shop's pictures of every kind that sells tools: three of their own, painted once and kept by the offer.</summary>
public class ToolPictureTests
{
    public static TheoryData<string> KindsThatSellTools()
    {
        var data = new TheoryData<string>();
        foreach (var kind in TaskKindCatalog.All)
            if (kind.Tools != null) data.Add(kind.ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsThatSellTools))]
    public void Each_model_has_a_picture_of_its_own_that_the_offer_keeps(string kindName)
    {
        var offer = TaskKindCatalog.All.Single(k => k.ToString() == kindName).Tools!;
        var pictures = offer.Pictures;
        Assert.Equal(ToolOffer.Models, pictures.Count);
        var pixels = new List<uint[]>();
        for (int i = 0; i < pictures.Count; i++)
        {
            var t = pictures[i];
            Assert.NotNull(t);
            Assert.Equal((ToolPicture.Size, ToolPicture.Size), (t!.Width, t.Height));
            // The pictures are painted once: the offer hands back the same ones every time it opens the shop.
            Assert.Same(t, offer.Pictures[i]);
            Assert.Contains(t.Pixels, p => p != 0u);
            pixels.Add(t.Pixels);
        }
        for (int a = 0; a < pixels.Count; a++)
            for (int b = a + 1; b < pixels.Count; b++)
                Assert.False(pixels[a].AsSpan().SequenceEqual(pixels[b]), $"{kindName}: models {a} and {b} look the same in the shop");
    }
}
