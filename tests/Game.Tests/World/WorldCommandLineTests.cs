/*
 * Runs the application as a separate process and judges it by exit code and output. World files
 * are written to a temporary folder that also serves as the data directory. xUnit makes a new
 * instance of the class for each test case, so every case has its own folder, deleted in Dispose.
 */
using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.World;

/// <summary>The world options of the App, run as a player starts it: exit code and message.</summary>
public class WorldCommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gw-world-").FullName;
    public void Dispose() => Directory.Delete(dataDir, true);

    private (int code, string stdout, string stderr) Run(string args) =>
        AppProcess.Run($"{args} --data-dir \"{dataDir}\"", 60_000);

    [Fact]
    public void A_world_file_that_does_not_validate_is_refused_at_start_naming_file_place_and_fault()
    {
        var json = WorldFixture.Make(WorldFixture.Standard);
        // Empties the floors of the second block's first building. The JSON indexes count from 0
        // while the message counts from 1, so [1] and [0] are reported as block 2, building 1.
        json["blocks"]![1]!["buildings"]![0]!["floors"] = new System.Text.Json.Nodes.JsonArray();
        var path = Path.Combine(dataDir, "shrunk.json");
        File.WriteAllText(path, json.ToJsonString());
        var (code, _, stderr) = Run($"--headless --frames 1 --world \"{path}\"");
        Assert.Equal(1, code);
        Assert.Equal($"groundwork: World file {path}: block 2 \"Block1\", building 1 \"B1.0\": building without floors", stderr.Trim());
    }

    [Fact]
    public void A_valid_world_file_plays_and_a_jump_starts_inside_it()
    {
        var path = Path.Combine(dataDir, "small.json");
        File.WriteAllText(path, WorldFixture.Make(WorldFixture.Standard).ToJsonString());
        var (code, stdout, stderr) = Run($"--headless --frames 30 --log-console --world \"{path}\" --jump 1,2,5");
        Assert.True(code == 0, stderr);
        // The jump's numbers count from 0 and are logged unchanged.
        Assert.Contains("###GameSetup: Jump To Block 1, Building 2, Section 5", stdout);
    }

    [Theory]
    [InlineData("--jump 1,2", "--jump: \"1,2\" is not BLOCK,BUILDING,SECTION")]
    [InlineData("--jump 9,0,0", "--jump: block 9 does not exist")]
    public void A_jump_that_is_not_a_place_of_the_world_is_refused(string args, string words)
    {
        // No world file is given, so block 9 is checked against the world the application loads by
        // default.
        var (code, _, stderr) = Run("--headless --frames 1 " + args);
        Assert.Equal(1, code);
        Assert.Contains(words, stderr);
    }
}
