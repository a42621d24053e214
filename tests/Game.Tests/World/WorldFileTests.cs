/*
 * Checks how WorldFile turns world JSON into a WorldDefinition, and how it refuses bad input with
 * a WorldFileException carrying file, place and fault. The table-driven test starts from the valid
 * fixture, breaks one thing by a named spoiler and compares the refusal with the expected row.
 * Further tests feed in raw text, paths and null names, and check the flags worked out for a plan.
 * The last test loads the embedded world and builds the game scene from it on a headless host,
 * inside a fresh state that must outlive that host.
 */
using System.Text.Json.Nodes;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

public class WorldFileTests
{
    /// <summary>
    /// Returns the refusal so that the caller can inspect it. If the spoiled world still parses,
    /// Assert.Throws fails here.
    /// </summary>
    private static WorldFileException Refused(Action<JsonObject> spoil)
    {
        // Make builds a new tree on each call, so one spoiler's edits cannot leak into another
        // case.
        var json = WorldFixture.Make(WorldFixture.Standard);
        spoil(json);
        return Assert.Throws<WorldFileException>(() => WorldFile.Parse(json.ToJsonString(), "my-world.json", WorldRig.Kinds));
    }

    /// <summary>
    /// These helpers return the live nodes of the tree, so assigning through them changes w itself.
    /// Their indices count from zero while reported places count from one: Section(w, 1, 2, 1, 0)
    /// is block 2 "Block1", building 3 "B1.2", floor 2, section 1.
    /// </summary>
    private static JsonObject Block(JsonObject w, int b) => w["blocks"]![b]!.AsObject();
    private static JsonObject Building(JsonObject w, int b, int i) => Block(w, b)["buildings"]![i]!.AsObject();
    private static JsonObject Floor(JsonObject w, int b, int i, int f) => Building(w, b, i)["floors"]![f]!.AsObject();
    private static JsonObject Section(JsonObject w, int b, int i, int f, int s) => Floor(w, b, i, f)["sections"]![s]!.AsObject();

    /// <summary>
    /// The first column must match a case label in the test's switch. The place is compared in
    /// full, while the fault need only be a fragment of the reported one.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // spoiler, expected place, expected fault
        { "unknown-kind", "block 2 \"Block1\", building 3 \"B1.2\", floor 2, section 1", "unknown task kind \"Bricks\"" },
        { "kind-by-number", "block 1 \"Block0\", building 1 \"B0.0\", floor 1, section 1", "unknown task kind \"0\"" },
        { "unbuilt-kind", "block 1 \"Block0\", building 1 \"B0.0\", floor 1, section 1", "unknown task kind \"WallPaint\"" },
        { "no-buildings", "block 3 \"Block2\"", "block without buildings" },
        { "no-floors", "block 2 \"Block1\", building 1 \"B1.0\"", "building without floors" },
        { "no-sections", "block 2 \"Block1\", building 3 \"B1.2\", floor 1", "floor without sections" },
        { "no-play-camera", "block 2 \"Block1\", building 2 \"B1.1\"", "missing camera station \"playCamera\"" },
        { "no-block-camera", "block 1 \"Block0\"", "missing camera station \"camera\"" },
        { "no-elevator-camera", "mainOffice", "missing camera station \"elevatorCamera\"" },
        { "no-office", "block 1 \"Block0\"", "missing office place \"office\"" },
        { "two-blocks", "blocks", "needs at least 3" },
        { "task-gap", "block 2 \"Block1\", building 3 \"B1.2\", floor 1, section 4", "taskIndex 3 follows 0" },
        { "wrong-flag", "block 2 \"Block1\", building 3 \"B1.2\", floor 1, section 1", "isTaskEnd is true" },
        { "four-floors", "block 1 \"Block0\", building 1 \"B0.0\"", "one to 3" },
        // Sizes and counts past what a machine can build or a screen can show.
        { "huge-footprint", "block 2 \"Block1\", building 1 \"B1.0\"", "footprint must be at most 100 by 100" },
        { "huge-floor-height", "block 2 \"Block1\", building 1 \"B1.0\"", "floorHeight must be at most 20" },
        { "far-position", "block 3 \"Block2\"", "position must be within 100000 of the origin" },
        { "huge-expenses", "block 1 \"Block0\"", "past the most a block may cost" },
        { "many-blocks", "blocks", "the world has 101 blocks; at most 100" },
        { "many-buildings", "block 1 \"Block0\"", "has 21 buildings; a block has at most 20" },
        { "many-sections", "block 1 \"Block0\", building 1 \"B0.0\", floor 1", "has 65 sections; a floor has at most 64" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_world_that_cannot_be_played_is_refused_naming_the_file_the_place_and_the_fault(string spoiler, string place, string fault)
    {
        var e = Refused(w =>
        {
            // There is no default case: a row whose spoiler has no label leaves the world valid,
            // and the test then fails because nothing is thrown.
            switch (spoiler)
            {
                case "unknown-kind": Section(w, 1, 2, 1, 0)["task"] = "Bricks"; break;
                // .NET enum parsing accepts numeric text, so a kind written as a number has to be
                // refused separately from a misspelt name.
                case "kind-by-number": Section(w, 0, 0, 0, 0)["task"] = "0"; break;
                // WorldRig.Kinds registers only BrickWork, so this name is refused as unknown to
                // that set.
                case "unbuilt-kind": Section(w, 0, 0, 0, 0)["task"] = "WallPaint"; break;
                case "no-buildings": Block(w, 2)["buildings"] = new JsonArray(); break;
                case "no-floors": Building(w, 1, 0)["floors"] = new JsonArray(); break;
                case "no-sections": Floor(w, 1, 2, 0)["sections"] = new JsonArray(); break;
                case "no-play-camera": Building(w, 1, 1).Remove("playCamera"); break;
                case "no-block-camera": Block(w, 0).Remove("camera"); break;
                case "no-elevator-camera": w["mainOffice"]!.AsObject().Remove("elevatorCamera"); break;
                case "no-office": Block(w, 0).Remove("office"); break;
                // The standard plan has three blocks; removing the last leaves two, one below the
                // minimum.
                case "two-blocks": w["blocks"]!.AsArray().RemoveAt(2); break;
                // Floor 0 of this building has tasks 0,0,0,1,1. The edit makes them 0,0,0,3,1, so
                // the fourth section jumps from 0 to 3.
                case "task-gap": Section(w, 1, 2, 0, 3)["taskIndex"] = 3; break;
                // The next section has the same task 0, so the first one cannot be the task's end
                // and the explicit flag contradicts the plan.
                case "wrong-flag": Section(w, 1, 2, 0, 0)["isTaskEnd"] = true; break;
                case "huge-footprint": Building(w, 1, 0)["footprint"] = new JsonArray(100000, 100000); break;
                case "huge-floor-height": Building(w, 1, 0)["floorHeight"] = 1e38; break;
                case "far-position": Block(w, 2)["position"] = new JsonArray(1e38, 0, 0); break;
                // This is the largest 32-bit int, so it still reads as a number and is refused by
                // the cost limit, with a block as its place instead of a JSON path.
                case "huge-expenses": Block(w, 0)["expenses"] = 2147483647; break;
                // A JsonNode can have only one parent, so each added copy must be a deep clone.
                // The loop stops at 101, one past the limit.
                case "many-blocks": { var blocks = w["blocks"]!.AsArray(); while (blocks.Count < 101) blocks.Add(blocks[2]!.DeepClone()); break; }
                case "many-buildings": { var list = Block(w, 0)["buildings"]!.AsArray(); while (list.Count < 21) list.Add(list[0]!.DeepClone()); break; }
                // The floor starts with one section, so 64 are added to reach 65. They all keep
                // taskIndex 0, which leaves the count as the only fault.
                case "many-sections": { var list = Floor(w, 0, 0, 0)["sections"]!.AsArray(); while (list.Count < 65) list.Add(new JsonObject { ["task"] = "BrickWork", ["taskIndex"] = 0 }); break; }
                case "four-floors":
                    var floors = Building(w, 0, 0)["floors"]!.AsArray();
                    // One existing floor plus three clones makes four, one more than allowed.
                    for (int i = 0; i < 3; i++) floors.Add(floors[0]!.DeepClone());
                    break;
            }
        });
        Assert.Equal("my-world.json", e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(fault, e.Fault);
        // The message joins file, place and fault in that order, so it can be understood without
        // reading the separate properties.
        Assert.StartsWith("World file my-world.json: " + place + ": ", e.Message);
    }

    [Fact]
    public void Text_that_is_not_JSON_is_refused_with_its_line()
    {
        var e = Assert.Throws<WorldFileException>(() => WorldFile.Parse("{\n \"blocks\": [\n  {,\n", "broken.json", _ => true));
        Assert.StartsWith("line 3", e.Place);
        Assert.Contains("not valid JSON", e.Fault);
    }

    [Fact]
    public void A_number_too_large_for_its_field_is_refused_with_its_place_in_the_file()
    {
        // The replacement relies on ToJsonString writing no spaces around the colon; otherwise
        // nothing would match and the world would parse. It changes all three blocks, and the
        // refusal names the first.
        var json = WorldFixture.Make(WorldFixture.Standard).ToJsonString().Replace("\"expenses\":100", "\"expenses\":99999999999", StringComparison.Ordinal);
        var e = Assert.Throws<WorldFileException>(() => WorldFile.Parse(json, "big.json", WorldRig.Kinds.IsKnown));
        Assert.Contains("$.blocks[0].expenses", e.Place);
    }

    [Fact]
    public void Names_given_as_null_are_names_left_out()
    {
        var json = WorldFixture.Make(WorldFixture.Standard);
        // Assigning null keeps the key with a JSON null value, unlike Remove, which drops the key.
        Block(json, 0)["name"] = null;
        Building(json, 0, 0)["name"] = null;
        Section(json, 0, 0, 0, 0)["icon"] = null;
        var w = WorldFile.Parse(json.ToJsonString(), "nulls.json", WorldRig.Kinds.IsKnown);
        Assert.Equal("", w.Blocks[0].Name);
        Assert.Equal("", w.Blocks[0].Buildings[0].Name);
        // Building the scene from the same JSON also takes the null icon through, which the
        // assertions above do not look at.
        using var rig = new WorldRig(json);
        Assert.NotNull(rig.General);
    }

    [Fact]
    public void A_world_path_that_never_ends_is_read_only_up_to_the_bound()
    {
        // Where this device does not exist, the test passes without checking anything.
        if (!File.Exists("/dev/zero")) return;
        var e = Assert.Throws<WorldFileException>(() => WorldFile.LoadFile("/dev/zero", _ => true));
        Assert.Contains("larger than", e.Fault);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "groundwork-no-such-world.json");
        var e = Assert.Throws<WorldFileException>(() => WorldFile.LoadFile(path, _ => true));
        Assert.Equal(path, e.File);
        Assert.Contains("cannot be read", e.Fault);
    }

    [Fact]
    public void Left_out_flags_are_worked_out_from_the_plan()
    {
        var w = WorldFile.Parse(WorldFixture.Make(WorldFixture.Standard).ToJsonString(), "f.json", WorldRig.Kinds);
        var b = w.Blocks[1].Buildings[2];
        // The fixture writes neither flag, so these values come from the plan. For tasks 0,0,0,1,1
        // the third section ends task 0, and the fifth ends both task 1 and the floor, because
        // another floor follows.
        var floor0 = b.Floors[0].Sections.Select(s => (s.IsFloorEnd, s.IsTaskEnd));
        Assert.Equal(new (bool?, bool?)[] { (false, false), (false, false), (false, true), (false, false), (true, true) }, floor0);
        // The building's very last section ends its task but not a floor: no floor follows it.
        Assert.Equal((false, true), (b.Floors[1].Sections[2].IsFloorEnd, b.Floors[1].Sections[2].IsTaskEnd));
    }

    [Fact]
    public void The_built_in_world_is_valid_for_the_game_and_has_at_least_three_blocks()
    {
        // Disposal runs in reverse order of declaration, so the host below is torn down before
        // this state.
        using var _ = new FreshState();
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        Assert.Equal(WorldFile.EmbeddedName, world.Source);
        Assert.True(world.Blocks.Count >= WorldFile.MinimumBlocks);
        // the first block is a new firm's starter plot; every later block costs money to take on
        Assert.Equal(0, world.Blocks[0].Expenses);
        Assert.All(world.Blocks.Skip(1), b => Assert.True(b.Expenses > 0));
        // The whole game scene builds from it.
        using var host = new Engine.HeadlessHost(scene => GameScene.Build(scene, world, kinds));
        host.StepFrames(2);
        Assert.Equal(world.Blocks.Count, GeneralManager.instance.blocks.Count);
        Assert.Equal(world.Blocks.Sum(b => b.Buildings.Count), GeneralManager.instance.blocks.Sum(b => b.EnsureBuildings().Count));
    }
}
