/*
 * Tests how DataFolder turns a requested path into a usable folder, or an error in the result
 * instead of an exception, and which default it offers. The tests work on temporary paths and
 * remove them in a finally block.
 */
using Groundwork.Engine.Storage;

namespace Groundwork.Engine.Tests.Storage;

public class DataFolderTests
{
    [Fact]
    public void An_override_is_created_and_checked()
    {
        string root = Directory.CreateTempSubdirectory("gw-data").FullName;
        try
        {
            // Neither "a" nor "b" exists yet, so both levels have to be created.
            var r = DataFolder.Resolve(Path.Combine(root, "a", "b"));
            Assert.True(r.Ok, r.Error);
            Assert.True(Directory.Exists(r.Path));
            // Checking the folder must leave no file behind.
            Assert.Empty(Directory.GetFiles(r.Path!));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_clear_error()
    {
        // GetTempFileName creates the file, so no folder can be made at this path or below it;
        // each case has its own message.
        string file = Path.GetTempFileName();
        try
        {
            var onFile = DataFolder.Resolve(file);
            Assert.False(onFile.Ok);
            Assert.Contains("is a file", onFile.Error);

            var under = DataFolder.Resolve(Path.Combine(file, "sub"));
            Assert.False(under.Ok);
            Assert.Contains("cannot be written", under.Error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void The_default_is_per_user_and_named_for_the_game()
    {
        string p = DataFolder.DefaultPath();
        Assert.Equal("Groundwork", Path.GetFileName(p));
        // The pattern also matches an empty variable, which counts as unset. With a value set, the
        // location depends on the machine and only the last name is checked.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("XDG_DATA_HOME") is not { Length: > 0 })
            Assert.EndsWith(Path.Combine(".local", "share", "Groundwork"), p);
    }
}
