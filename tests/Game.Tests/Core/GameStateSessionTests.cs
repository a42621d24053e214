/*
 * Checks how GameStateSession opens a data folder, once with a corrupt store in it and once with a
 * path that cannot become a folder. The first test attaches the session to a scene, writes through
 * Global, closes everything and reads the value back with a second store on the same file. The
 * second expects null and an error text.
 */
using Groundwork.Engine;
using Groundwork.Engine.Storage;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Core;

public class GameStateSessionTests
{
    [Fact]
    public void A_broken_store_is_set_aside_with_one_warning_and_the_game_state_runs_on_a_fresh_one()
    {
        using var state = new FreshState();
        string dir = Directory.CreateTempSubdirectory("gw-session").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, SqliteSettingsStore.FileName), "definitely not a database, just words"u8.ToArray());
            var session = GameStateSession.Open(dir, out var error);
            Assert.Null(error);
            using (session)
            using (var host = new HeadlessHost())
            {
                session!.Attach(host.Scene);
                Assert.Single(state.Lines, l => l.StartsWith("###SettingsStore: ") && l.Contains("moved it to"));
                Assert.Single(Directory.GetFiles(dir, "prefs.db.broken-*"));
                Assert.Equal(1, Global.TaskCounter);
                Global.Money = 900;
                Assert.Same(session.Store, host.Scene.Services.Get<ISettingsStore>());
            }
            // Progress written through the session is in the file for the next start.
            using var reopened = new SqliteSettingsStore(Path.Combine(dir, SqliteSettingsStore.FileName));
            // Global is bound to the reopened store, so the 900 read next comes from the file and
            // not from the closed session.
            Global.Bind(reopened, state.Device);
            Assert.Equal(900, Global.Money);
            Assert.Contains("###Global: Width:", File.ReadAllText(Path.Combine(dir, UtilScript.LogFileName)));
        }
        finally { UtilScript.CloseLogFile(); Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_used_is_one_clear_error_and_nothing_opened()
    {
        string file = Path.GetTempFileName();
        try
        {
            // The path lies below an ordinary file, so no directory can be created there whatever
            // rights the user has.
            Assert.Null(GameStateSession.Open(Path.Combine(file, "data"), out var error));
            Assert.Contains("cannot be written", error);
            Assert.Equal(2, GameStateSession.UnusableDataFolderExitCode);
        }
        finally { File.Delete(file); }
    }
}
