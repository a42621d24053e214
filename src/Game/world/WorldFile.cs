/*
 * Turns world JSON into a checked WorldDefinition, or throws a WorldFileException at the first
 * fault found. The load methods fetch the text, from the assembly's resources or from disk, and
 * hand it to Parse, which deserializes it, records its source and runs Validate. Validation walks
 * blocks, buildings, floors and sections from the top down, and it also writes: null names become
 * empty strings, and each section gets its Kind and its end flags. The overloads that take
 * TaskKinds do the same work through its IsKnown test and then fill in each section's Look, which
 * depends on the Kind that validation has set.
 */
using System.Reflection;
using System.Text.Json;

namespace Groundwork.Game.World;

/// <summary>
/// Reads the world file (the embedded world.json, or a file given on the command line) and refuses one that
/// cannot be played, with a message that names the file, the place and the fault.
/// </summary>
public static class WorldFile
{
    /// <summary>
    /// Serves as the file name in error messages and, through Parse, as the Source of the built-in
    /// world.
    /// </summary>
    public const string EmbeddedName = "world.json (embedded)";
    /// <summary>After the last block the game cycles between the second and third blocks, so it needs three.</summary>
    public const int MinimumBlocks = 3;
    /// <summary>The contract and building-completed lists have rows for three floors.</summary>
    public const int MaximumFloors = 3;
    // Sane sizes: a world past them would take the machine's memory or time to build and could not be shown.
    public const int MaximumBlocks = 100, MaximumBuildings = 20, MaximumSections = 64;
    /// <summary>
    /// The limits are inclusive: a footprint side of exactly 100 or a coordinate of exactly -100000
    /// passes, since the checks refuse only what is greater in size.
    /// </summary>
    public const float MaximumFootprint = 100f, MaximumFloorHeight = 20f, MaximumCoordinate = 100_000f;
    public const int MaximumExpenses = 10_000_000;
    /// <summary>Largest world file read.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;


    /// <summary>The built-in world, validated against the task kinds that have builders, each section given its kind's look.</summary>
    public static WorldDefinition LoadEmbedded(TaskKinds kinds) => WithLooks(LoadEmbedded(kinds.IsKnown), kinds);

    /// <summary>A world file on disk, validated against <paramref name="kinds"/>, each section given its kind's look.</summary>
    public static WorldDefinition LoadFile(string path, TaskKinds kinds) => WithLooks(LoadFile(path, kinds.IsKnown), kinds);

    /// <summary>Parses and validates against <paramref name="kinds"/>; each section gets its kind's look.</summary>
    public static WorldDefinition Parse(string json, string file, TaskKinds kinds) => WithLooks(Parse(json, file, kinds.IsKnown), kinds);

    /// <summary>
    /// Must run after Parse: it looks up each section by the Kind that validation stored, and it
    /// walks the lists without null checks because validation has refused null blocks, buildings,
    /// floors and sections. It changes the given world and returns that same instance.
    /// </summary>
    private static WorldDefinition WithLooks(WorldDefinition world, TaskKinds kinds)
    {
        foreach (var block in world.Blocks)
            foreach (var building in block.Buildings)
                foreach (var floor in building.Floors)
                    foreach (var section in floor.Sections) section.Look = kinds.LookOf(section.Kind);
        return world;
    }

    /// <summary>The built-in world, validated against the task kinds that have builders (sections without a look).</summary>
    public static WorldDefinition LoadEmbedded(Func<Global.LevelTasks, bool> isKnownKind)
    {
        var asm = typeof(WorldFile).Assembly;
        // Manifest resource names usually carry a namespace prefix, so the name is matched by its
        // ending. The leading dot keeps a resource such as "otherworld.json" from matching.
        var name = asm.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(".world.json", StringComparison.Ordinal))
                   ?? throw new WorldFileException(EmbeddedName, "resources", "the game was built without its world file");
        // The name was just listed by this same assembly, which is why the stream is taken as not
        // null.
        using var stream = asm.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), EmbeddedName, isKnownKind);
    }

    /// <summary>A world file on disk.</summary>
    public static WorldDefinition LoadFile(string path, Func<Global.LevelTasks, bool> isKnownKind)
    {
        string? text;
        try
        {
            // Thrown inside the try on purpose: the catch below turns it into "cannot be read (it
            // is a folder)". The exception for an oversized file is of a type the filter does not
            // list, so it leaves with its own message unwrapped.
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            // At most the bound is read, whatever the file claims to be (a device never ends).
            text = BoundedText.Read(path, MaxBytes)
                ?? throw new WorldFileException(path, "file", $"is larger than {MaxBytes / (1024 * 1024)} MiB");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new WorldFileException(path, "file", "cannot be read (" + e.Message + ")", e);
        }
        // Parsing stays outside the try, so a fault in the content is reported by Parse with its
        // own place and not as a file that cannot be read.
        return Parse(text, path, isKnownKind);
    }

    /// <summary>Parses and validates the text of a world file; <paramref name="file"/> names it in messages.</summary>
    public static WorldDefinition Parse(string json, string file, Func<Global.LevelTasks, bool> isKnownKind)
    {
        WorldDefinition? world;
        try { world = JsonSerializer.Deserialize(json, WorldJson.Default.WorldDefinition); }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $"line {line + 1}" : "text";
            if (!string.IsNullOrEmpty(e.Path)) where += ", " + e.Path;
            throw new WorldFileException(file, where, "is not valid JSON (" + FirstSentence(e.Message) + ")", e);
        }
        // Reached when the whole text is the JSON literal null. A text with nothing in it is not
        // valid JSON and ends in the catch above.
        if (world == null) throw new WorldFileException(file, "text", "is empty");
        world.Source = file;
        Validate(world, file, isKnownKind);
        return world;
    }

    /// <summary>
    /// Keeps the words before the first ". ", because the serializer's messages go on with path and
    /// position, which the caller already reports. "Bad value. Path: $.blocks" becomes "Bad value";
    /// a message of one sentence only loses its closing full stop.
    /// </summary>
    private static string FirstSentence(string s) { int i = s.IndexOf(". ", StringComparison.Ordinal); return i > 0 ? s[..i] : s.TrimEnd('.'); }

    /// <summary>
    /// Checks run from the outside in, and each relies on the ones before it: a list is known to be
    /// present before it is counted, and an item before its fields are read. Places in messages
    /// count from 1 while the loops count from 0.
    /// </summary>
    private static void Validate(WorldDefinition w, string file, Func<Global.LevelTasks, bool> isKnownKind)
    {
        // Fail throws whenever it is called, but the compiler's null analysis does not know that,
        // hence the "!" on values already checked.
        void Fail(string place, string fault) => throw new WorldFileException(file, place, fault);

        if (w.MainOffice == null) Fail("mainOffice", "is missing");
        RequireVector(w.MainOffice!.Position, file, "mainOffice", "position", optional: true);
        RequirePose(w.MainOffice.ElevatorCamera, file, "mainOffice", "elevatorCamera");
        RequirePose(w.MainOffice.BlockStartCamera, file, "mainOffice", "blockStartCamera");

        // A "blocks": null in the file replaces the default empty list, so null is tested as well
        // as an empty list.
        if (w.Blocks == null || w.Blocks.Count == 0) Fail("blocks", "the world has no blocks");
        if (w.Blocks!.Count > MaximumBlocks) Fail("blocks", $"the world has {w.Blocks.Count} blocks; at most {MaximumBlocks}");
        if (w.Blocks!.Count < MinimumBlocks)
            Fail("blocks", $"the world has {w.Blocks.Count} block(s); it needs at least {MinimumBlocks}, because after the last block the game alternates between blocks 2 and 3");

        for (int b = 0; b < w.Blocks.Count; b++)
        {
            var block = w.Blocks[b];
            if (block == null) Fail($"block {b + 1}", "is empty");
            block!.Name ??= ""; // "name": null is a name left out
            string bp = $"block {b + 1} \"{block!.Name}\"";
            RequireVector(block.Position, file, bp, "position", optional: true);
            if (block.Expenses < 0) Fail(bp, "expenses cannot be negative");
            if (block.Expenses > MaximumExpenses) Fail(bp, $"expenses of {block.Expenses} are past the most a block may cost ({MaximumExpenses})");
            RequirePose(block.Office, file, bp, "office", "office place");
            RequirePose(block.Camera, file, bp, "camera");
            if (block.Buildings == null || block.Buildings.Count == 0) Fail(bp, "block without buildings");
            if (block.Buildings!.Count > MaximumBuildings) Fail(bp, $"has {block.Buildings.Count} buildings; a block has at most {MaximumBuildings}");

            for (int i = 0; i < block.Buildings!.Count; i++)
            {
                var building = block.Buildings[i];
                if (building == null) Fail($"{bp}, building {i + 1}", "is empty");
                building!.Name ??= "";
                string ip = $"{bp}, building {i + 1} \"{building!.Name}\"";
                RequireVector(building.Position, file, ip, "position", optional: true);
                // Written as !(x > 0) so that NaN is refused along with zero and negatives, since
                // a comparison with NaN is false. A footprint left out passes, and FootprintSize
                // then gives 8 by 6.
                if (building.Footprint != null && (building.Footprint.Length != 2 || !(building.Footprint[0] > 0) || !(building.Footprint[1] > 0)))
                    Fail(ip, "footprint must be two positive numbers (width, depth)");
                if (building.Footprint != null && (building.Footprint[0] > MaximumFootprint || building.Footprint[1] > MaximumFootprint))
                    Fail(ip, $"footprint must be at most {MaximumFootprint} by {MaximumFootprint}");
                // Yaw has no range, only finiteness: 720 or -90 is accepted as it stands.
                if (!float.IsFinite(building.Yaw)) Fail(ip, "yaw must be a finite number");
                if (!(building.FloorHeight > 0)) Fail(ip, "floorHeight must be positive");
                if (building.FloorHeight > MaximumFloorHeight) Fail(ip, $"floorHeight must be at most {MaximumFloorHeight}");
                if (!IsKnownStyle(building.Style)) Fail(ip, $"unknown style \"{building.Style}\" (known: house, apartment, tower, glass)");
                RequirePose(building.PlayCamera, file, ip, "playCamera");
                RequirePose(building.FinishedCamera, file, ip, "finishedCamera");
                if (building.Floors == null || building.Floors.Count == 0) Fail(ip, "building without floors");
                if (building.Floors!.Count > MaximumFloors) Fail(ip, $"has {building.Floors.Count} floors; a building has one to {MaximumFloors}");

                for (int f = 0; f < building.Floors.Count; f++)
                {
                    var floor = building.Floors[f];
                    string fp = $"{ip}, floor {f + 1}";
                    // The ?. covers a null floor and a null section list in one test, so both are
                    // reported as a floor without sections.
                    if (floor?.Sections == null || floor.Sections.Count == 0) Fail(fp, "floor without sections");
                    if (floor!.Sections.Count > MaximumSections) Fail(fp, $"has {floor.Sections.Count} sections; a floor has at most {MaximumSections}");
                    floor.Name ??= "";
                    // Whether this is the building's last floor is passed along because a floor
                    // end counts only where another floor follows.
                    ValidateSections(floor!, f == building.Floors.Count - 1, fp, file, isKnownKind);
                }
            }
        }
    }

    /// <summary>
    /// Checks one floor's sections in order and works out where tasks and the floor end. With task
    /// indexes 0, 0, 1 on the first of two floors, sections 2 and 3 end their tasks and only
    /// section 3 ends the floor; on the building's last floor no section does.
    /// </summary>
    private static void ValidateSections(FloorDefinition floor, bool lastFloor, string fp, string file, Func<Global.LevelTasks, bool> isKnownKind)
    {
        void Fail(string place, string fault) => throw new WorldFileException(file, place, fault);
        var list = floor.Sections;
        for (int s = 0; s < list.Count; s++)
        {
            var sec = list[s];
            string sp = $"{fp}, section {s + 1}";
            if (sec == null) Fail(sp, "is empty");
            if (!TryParseKind(sec!.Task, out var kind) || !isKnownKind(kind))
                Fail(sp, $"unknown task kind \"{sec.Task}\"");
            // Stored before the next round, which compares its own kind with prev.Kind.
            sec.Kind = kind;
            sec.Icon ??= "";

            int expectedFirst = 0;
            if (s == 0 && sec.TaskIndex != expectedFirst) Fail(sp, $"taskIndex is {sec.TaskIndex}; a floor's first section belongs to task 0");
            if (s > 0)
            {
                var prev = list[s - 1];
                // A step of 0 stays in the same task and 1 starts the next. Indexes 0, 2 skip a
                // task and 1, 0 go back, so both are refused.
                int step = sec.TaskIndex - prev.TaskIndex;
                if (step is not (0 or 1)) Fail(sp, $"taskIndex {sec.TaskIndex} follows {prev.TaskIndex}; the sections of a task are consecutive and tasks are numbered in order");
                if (step == 0 && prev.Kind != kind) Fail(sp, $"task {sec.TaskIndex} mixes the kinds {prev.Kind} and {kind}; one task is one kind");
            }

            bool lastOfFloor = s == list.Count - 1;
            // The test for the last section comes first and keeps s + 1 within the list. A null
            // next section counts as a task end here and is refused on the next round.
            bool taskEnd = lastOfFloor || list[s + 1]?.TaskIndex != sec.TaskIndex;
            bool floorEnd = lastOfFloor && !lastFloor;
            // A flag given in the file must agree with the plan; one left out is not compared.
            if (sec.IsTaskEnd is bool te && te != taskEnd)
                Fail(sp, $"isTaskEnd is {Lower(te)} but the section {(taskEnd ? "ends" : "does not end")} its task");
            if (sec.IsFloorEnd is bool fe && fe != floorEnd)
                Fail(sp, $"isFloorEnd is {Lower(fe)} but the section {(floorEnd ? "ends a floor that another floor follows" : "is not the last section before another floor")}");
            // Both flags hold a value once validation has passed, whether or not the file gave
            // them.
            sec.IsTaskEnd = taskEnd;
            sec.IsFloorEnd = floorEnd;
        }
    }

    private static string Lower(bool b) => b ? "true" : "false";

    /// <summary>Task kind by its exact name; numbers are refused so that a typo cannot pick a kind.</summary>
    public static bool TryParseKind(string? name, out Global.LevelTasks kind)
    {
        kind = default;
        // Enum.TryParse would also accept a number such as "2", so the name must start with a
        // letter. On this path kind is left at its default.
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out kind) && Enum.IsDefined(kind);
    }

    /// <summary>
    /// The match is case-sensitive, so "House" is unknown, and so is null.
    /// </summary>
    private static bool IsKnownStyle(string? s) => s is "house" or "apartment" or "tower" or "glass";

    /// <summary>
    /// A pose must have a position but may leave out its rotation, which RotationVector then reads
    /// as zero. The parameter what only changes the wording of the message.
    /// </summary>
    private static void RequirePose(PoseDefinition? pose, string file, string place, string name, string what = "camera station")
    {
        if (pose == null) throw new WorldFileException(file, place, $"missing {what} \"{name}\"");
        RequireVector(pose.Position, file, place + ", " + name, "position", optional: false);
        RequireVector(pose.Rotation, file, place + ", " + name, "rotation", optional: true);
    }

    private static void RequireVector(float[]? v, string file, string place, string name, bool optional)
    {
        // Null passes only for an optional vector. Later checks go from length to finiteness to
        // range, so a list of two numbers is reported for its length before its values are looked
        // at.
        if (v == null) { if (optional) return; throw new WorldFileException(file, place, $"missing {name}"); }
        if (v.Length != 3) throw new WorldFileException(file, place, $"{name} must be three numbers (x, y, z)");
        foreach (var x in v) if (!float.IsFinite(x)) throw new WorldFileException(file, place, $"{name} must be finite numbers");
        foreach (var x in v) if (MathF.Abs(x) > MaximumCoordinate) throw new WorldFileException(file, place, $"{name} must be within {MaximumCoordinate} of the origin");
    }

    /// <summary>
    /// Gives zero for null or a wrong length, so a pose's omitted rotation means no turn.
    /// </summary>
    internal static Vector3 Vec(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
}

/// <summary>The world file's reader, generated at build time: no reflection over the definitions at start-up.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(WorldDefinition))]
internal sealed partial class WorldJson : System.Text.Json.Serialization.JsonSerializerContext;
