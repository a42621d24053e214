using System.Text.RegularExpressions;

namespace Groundwork.Game.Tests.Architecture;

/// <summary>
/// The folders of the game use only the folders below them: a file may not name a namespace of a folder above
/// its own, nor a type of the composition root, nor a type of a folder above whose namespace the project imports
/// for every file (GlobalUsings.cs). Read from the sources, so a new upward reference fails here before it
/// tangles the layers.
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

    private static IEnumerable<string> SourceFiles(string root, string folder) =>
        Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(path => Path.GetRelativePath(root, path).Replace('\\', '/') is var rel && !rel.Contains("/obj/") && !rel.Contains("/bin/"));

    // The folder namespaces that GlobalUsings.cs imports for every file of the project.
    private static HashSet<string> GloballyImported(string root) =>
        Regex.Matches(File.ReadAllText(Path.Combine(root, "GlobalUsings.cs")), @"^global using Groundwork\.Game\.(\w+);", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToHashSet();

    // The types a folder declares at the top of its files (every file has a file-scoped namespace, so they stand
    // at the start of a line).
    private static IEnumerable<string> DeclaredTypes(string root, string folder) =>
        SourceFiles(root, folder).SelectMany(path => Regex.Matches(Code(File.ReadAllText(path)),
                @"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|file|unsafe)\s+)*(?:class|struct|record(?:\s+struct|\s+class)?|interface|enum|delegate\s+[\w<>,\s]+?)\s+(\w+)",
                RegexOptions.Multiline).Select(m => m.Groups[1].Value)).Distinct();

    // A type's name where the code uses it: not a member reached through a dot, nor a member being given a value
    // ("Floor = 2" in an enum of its own).
    private static bool UsesType(string code, string type) => Regex.IsMatch(code, $@"(?<![\w.]){type}\b(?!\s*=[^=>])");

    public static IEnumerable<object[]> Folders() => Order.Select((o, i) => new object[] { o.Folder, i });

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_names_nothing_of_the_folders_above_it(string folder, int level)
    {
        var root = GameSources();
        var above = Order.Skip(level + 1).ToList();
        var imported = GloballyImported(root);
        var typesAbove = above.Where(o => imported.Contains(o.Namespace))
            .Select(o => (o.Namespace, Types: DeclaredTypes(root, o.Folder).ToList())).ToList();
        var faults = new List<string>();
        foreach (var path in SourceFiles(root, folder))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            var code = Code(File.ReadAllText(path));
            foreach (var ns in above.Select(o => o.Namespace))
            {
                if (Allowed.Contains((rel, ns))) continue;
                if (Regex.IsMatch(code, $@"\bGroundwork\.Game\.{ns}\b|(?<![\w.]){ns}\.[A-Z]"))
                    faults.Add($"{rel} names Groundwork.Game.{ns}");
            }
            foreach (var (ns, types) in typesAbove)
            {
                if (Allowed.Contains((rel, ns))) continue;
                foreach (var type in types.Where(t => UsesType(code, t)))
                    faults.Add($"{rel} names {type} of Groundwork.Game.{ns}");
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

    [Fact]
    public void The_check_sees_a_type_of_a_globally_imported_folder()
    {
        var root = GameSources();
        Assert.Contains("World", GloballyImported(root));
        Assert.Contains("GeneralManager", DeclaredTypes(root, "world"));
        Assert.True(UsesType(Code("var floors = GeneralManager.instance.floors;"), "GeneralManager"));
        Assert.True(UsesType(Code("if (x == Floor) return;"), "Floor"));
        Assert.False(UsesType(Code("enum StopwatchType { Task = 0, Floor = 2 }\nvar f = StopwatchType.Floor; // Floor"), "Floor"));
    }
}
