/*
 * Starts a WorldRig from a saved place and checks that indexes out of range are moved inside the
 * world with one log line, after which the game can start, while a valid place stays as it was and
 * logs nothing.
 */
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.World;

/// <summary>A saved place outside the world (a hand-edited store, a shrunken world file) is moved inside it once.</summary>
public class PersistedPlaceTests
{
    /// <summary>
    /// The task follows the clamped section: section 40 becomes 7, whose task is 1, so the saved 0
    /// changes too. Negative indexes become 0.
    /// </summary>
    [Theory]
    // saved block, building, section, task -> expected place
    [InlineData(9, 0, 0, 0, 2, 0, 0, 0)]
    [InlineData(1, 7, 0, 0, 1, 3, 0, 0)]
    [InlineData(1, 2, 40, 0, 1, 2, 7, 1)]
    [InlineData(1, 2, 3, 5, 1, 2, 3, 1)]
    [InlineData(-1, -3, -2, 0, 0, 0, 0, 0)]
    public void The_place_is_clamped_with_one_line_and_the_game_starts(int b, int i, int s, int t, int eb, int ei, int es, int et)
    {
        using var rig = new WorldRig(place: (b, i, s, t));
        Assert.Equal((eb, ei, es, et), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex, Global.TaskIndex));
        Assert.Equal(1, rig.CountLines("###PersistedPlace: "));
        Assert.Contains("is outside the world", rig.Lines.Single(l => l.StartsWith("###PersistedPlace: ")));
        rig.General.GameStart();
        rig.Host.Step();
        Assert.NotNull(rig.Running);
    }

    [Fact]
    public void A_place_inside_the_world_is_left_alone()
    {
        using var rig = new WorldRig(place: (1, 2, 5, 0));
        Assert.Equal(0, rig.CountLines("###PersistedPlace: "));
        Assert.Equal((1, 2, 5, 0), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex, Global.TaskIndex));
    }
}
