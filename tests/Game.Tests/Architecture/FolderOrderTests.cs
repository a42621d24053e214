using System.Text.RegularExpressions;

namespace Groundwork.Game.Tests.Architecture;

/// <summary>
/// The folders of the game use only the folders below them: a file may not name a namespace of a folder above
/// its own, nor a type of the composition root. Read from the sources, so a new upward reference fails here
/// before it tangles the layers.
/// </summary>
public class FolderOrderTests
{
    // Bottom first: (folder, namespace).
    private static readonly (string Folder, string Namespace)[] Order =
    {
        ("core", "Core"), ("input", "Input"), ("services", "Services"), ("world", "World"), ("ui", "UI"),
        ("Content", "Content"), ("autoplay", "Autoplay"), ("tasks", "Tasks"),
    };

    // The ads simulator draws its house ads with the shared art (the one exception, named in the notes).
    private static readonly (string File, string Namespace)[] Allowed = { ("services/impl/AdsService.cs", "Content") };

    private static readonly string[] RootTypes = { "GameOptions", "GameScene", "GameSetup", "GameBootstrap", "TaskKindCatalog" };

    private static string GameSources()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository is not above the test's folder");
        return Path.Combine(dir!.FullName, "src", "Game");
    }

    // Comments and texts do not count.
    private static string Code(string text) =>
        Regex.Replace(Regex.Replace(text, @"//[^\n]*|/\*.*?\*/", "", RegexOptions.Singleline), @"@?\$?""(?:[^""\\\n]|\\.)*""", "\"\"");

    public static IEnumerable<object[]> Folders() => Order.Select((o, i) => new object[] { o.Folder, i });

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_names_nothing_of_the_folders_above_it(string folder, int level)
    {
        var root = GameSources();
        var above = Order.Skip(level + 1).Select(o => o.Namespace).ToList();
        var faults = new List<string>();
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
            var code = Code(File.ReadAllText(path));
            foreach (var ns in above)
            {
                if (Allowed.Contains((rel, ns))) continue;
                if (Regex.IsMatch(code, $@"\bGroundwork\.Game\.{ns}\b|(?<![\w.]){ns}\.[A-Z]"))
                    faults.Add($"{rel} names Groundwork.Game.{ns}");
            }
            foreach (var type in RootTypes)
                if (Regex.IsMatch(code, $@"\b{type}\b")) faults.Add($"{rel} names {type} of the composition root");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_check_sees_an_upward_name()
    {
        Assert.Matches(@"\bGroundwork\.Game\.UI\b|(?<![\w.])UI\.[A-Z]", Code("var x = UI.UIManager.instance; // Content.Palette"));
        Assert.DoesNotMatch(@"(?<![\w.])Content\.[A-Z]", Code("// Content.Palette\nvar s = \"Content.Palette\";"));
    }
}
