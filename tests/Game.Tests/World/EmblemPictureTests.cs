using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.World;

/// <summary>A kind's icon emblem is read from its picture: top row first, the icon's origin at the bottom left.</summary>
public class EmblemPictureTests
{
    private static string Picture(Func<int, int, char> at, int rows = 64, int columns = 64) =>
        string.Join("\n", Enumerable.Range(0, rows).Select(r => new string(Enumerable.Range(0, columns).Select(c => at(r, c)).ToArray())));

    [Fact]
    public void The_top_left_character_is_the_icons_top_left_pixel()
    {
        var pixels = EmblemPicture.Parse(Picture((r, c) => r == 0 && c == 0 ? '#' : '.'), "test");
        Assert.True(pixels[0]);
        Assert.Equal(1, pixels.Count(p => p));
        // Every shipped emblem reads the same way round: the tape measure's blade runs out to the right, low down.
        var tape = EmblemPicture.Named("WoodMark");
        Assert.True(tape(45, 20));
        Assert.False(tape(45, 43));
    }

    public static TheoryData<string, string> Broken => new()
    {
        { Picture((_, _) => '.', rows: 63), "63 rows" },
        { Picture((r, _) => '.', columns: 65), "row 1 has 65 characters" },
        { Picture((r, c) => r == 5 && c == 7 ? 'x' : '.'), "row 6 has 'x'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_picture_of_another_size_or_with_other_characters_is_refused_naming_the_file(string text, string fault)
    {
        var e = Assert.Throws<FormatException>(() => EmblemPicture.Parse(text, "Some.emblem.txt"));
        Assert.Contains("Some.emblem.txt", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
