using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.App;

/// <summary>
/// A window run opens its data folder and store while the window opens: a folder that cannot be used still ends
/// the run with code 2 and its one line (the window it began closed again, no crash file), and a usable one
/// plays as before, its F12 screenshots going to the folder the store settled on.
/// </summary>
public class WindowStartTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gw-winstart-").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    [WindowFact]
    public void A_window_run_whose_data_folder_is_a_file_ends_with_code_2_and_its_one_line()
    {
        var file = Path.Combine(dir, "plain-file");
        File.WriteAllText(file, "");
        var (code, stdout, stderr) = AppProcess.Run($"--frames 5 --data-dir \"{file}\"");
        Assert.Equal(2, code);
        Assert.Contains("is a file", stderr);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.DoesNotContain("crash", stderr + stdout, StringComparison.OrdinalIgnoreCase);
    }

    [WindowFact]
    public void A_window_run_whose_store_cannot_be_opened_ends_with_code_2_leaving_no_crash_file()
    {
        var folder = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(folder, "prefs.db"));
        var (code, _, stderr) = AppProcess.Run($"--frames 5 --data-dir \"{folder}\"");
        Assert.Equal(2, code);
        Assert.Contains("is a folder, not a file", stderr);
        Assert.Empty(Directory.GetFiles(folder, "crash-*"));
    }

    [WindowFact]
    public void A_window_run_of_the_built_in_world_draws_its_first_frame_and_stores_its_progress()
    {
        var folder = Path.Combine(dir, "play");
        var shot = Path.Combine(dir, "shot.png");
        var (code, stdout, stderr) = AppProcess.Run($"--frames 3 --seed 1 --screenshot \"{shot}\" --data-dir \"{folder}\"");
        Assert.True(code == 0, stderr);
        Assert.Contains("screenshot: saved", stdout);
        Assert.True(new FileInfo(shot).Length > 10_000, "a picture of the game, not an empty one");
        Assert.True(File.Exists(Path.Combine(folder, "prefs.db")), "the store was opened in the folder asked for");
        Assert.Contains("###", File.ReadAllText(Path.Combine(folder, "groundwork.log")));
    }
}
