using Groundwork.Engine.Storage;
using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.App;

/// <summary>
/// The screenshot tour as the screenshot script runs it: the game started from the command line in a language,
/// jumping to a task and played by the autoplay, takes the task at its start, middle and end and ends by itself.
/// </summary>
public class ScreenTourTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gw-tour-").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    [WindowFact]
    public void A_tour_of_a_jumped_to_task_takes_its_start_middle_and_end_and_then_ends_the_run()
    {
        string shots = Path.Combine(dir, "shots"), data = Path.Combine(dir, "data");
        // far more frames than the task needs: the run ends because the tour ended it
        var (code, stdout, stderr) = AppProcess.Run(
            $"--autoplay --jump 1,0,1 --seed 3 --size 420x980 --frames 40000 --shots \"{shots}\" --data-dir \"{data}\"", timeoutMs: 240_000);
        Assert.True(code == 0, stderr);
        Assert.Contains("autoplay: block 1, building 0", stdout);
        Assert.Contains("###ScreenTour: The task is taken: the run ends", File.ReadAllText(Path.Combine(data, UtilScript.LogFileName)));

        var pictures = new[] { "Excavator-start", "Excavator-middle", "Excavator-end" }.Select(n => Path.Combine(shots, n + ".png")).ToArray();
        foreach (var p in pictures) Assert.True(File.Exists(p), $"no {Path.GetFileName(p)} among {string.Join(", ", Directory.GetFiles(shots).Select(Path.GetFileName))}");
        // three moments, three different pictures
        var contents = pictures.Select(File.ReadAllBytes).ToArray();
        Assert.False(contents[0].AsSpan().SequenceEqual(contents[1]), "the middle is the start");
        Assert.False(contents[1].AsSpan().SequenceEqual(contents[2]), "the middle is the end");
        // the pictures kept to choose the middle from are gone, and the camera's move to the task was taken
        Assert.False(Directory.Exists(Path.Combine(shots, ".middle")));
        Assert.NotEmpty(Directory.GetFiles(shots, "move-*.png"));
    }

    [Fact]
    public void A_language_given_on_the_command_line_is_stored_as_the_players_choice()
    {
        string data = Path.Combine(dir, "data");
        var (code, _, stderr) = AppProcess.Run($"--headless --frames 5 --language tr --data-dir \"{data}\"");
        Assert.True(code == 0, stderr);
        using var state = new FreshState("en");
        using (var store = new SqliteSettingsStore(Path.Combine(data, SqliteSettingsStore.FileName)))
        {
            Global.Bind(store, state.Device);
            Assert.Equal("tr", Global.language);
        }
        Global.Bind(state.Store, state.Device);
    }
}
