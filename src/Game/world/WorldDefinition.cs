using System.Text.Json.Serialization;

namespace Groundwork.Game.World;

/// <summary>
/// The world as the world file describes it: blocks of buildings, each played floor by floor, each floor split
/// into sections of one task kind. Positions of a block are in world space, those of a building relative to
/// its block, and the camera stations relative to their owner (block, building or office).
/// </summary>
public sealed class WorldDefinition
{
    [JsonPropertyName("mainOffice")] public MainOfficeDefinition? MainOffice { get; set; }
    [JsonPropertyName("blocks")] public List<BlockDefinition> Blocks { get; set; } = new();

    /// <summary>The file the world came from (for messages); "world.json (embedded)" for the built-in one.</summary>
    [JsonIgnore] public string Source { get; set; } = "";
}

/// <summary>The head office where a block starts: the elevator and the block-start camera stations.</summary>
public sealed class MainOfficeDefinition
{
    [JsonPropertyName("position")] public float[]? Position { get; set; }
    [JsonPropertyName("elevatorCamera")] public PoseDefinition? ElevatorCamera { get; set; }
    [JsonPropertyName("blockStartCamera")] public PoseDefinition? BlockStartCamera { get; set; }
}

public sealed class BlockDefinition
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("position")] public float[]? Position { get; set; }
    /// <summary>Money the block costs when it starts.</summary>
    [JsonPropertyName("expenses")] public int Expenses { get; set; }
    /// <summary>Where the site office stands, relative to the block.</summary>
    [JsonPropertyName("office")] public PoseDefinition? Office { get; set; }
    /// <summary>Camera station that looks at the whole block.</summary>
    [JsonPropertyName("camera")] public PoseDefinition? Camera { get; set; }
    [JsonPropertyName("buildings")] public List<BuildingDefinition> Buildings { get; set; } = new();
}

public sealed class BuildingDefinition
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    /// <summary>Look of the finished building: "house", "apartment", "tower" or "glass".</summary>
    [JsonPropertyName("style")] public string Style { get; set; } = "house";
    [JsonPropertyName("position")] public float[]? Position { get; set; }
    /// <summary>Turn about the vertical axis, in degrees.</summary>
    [JsonPropertyName("yaw")] public float Yaw { get; set; }
    /// <summary>Width and depth of the ground plan.</summary>
    [JsonPropertyName("footprint")] public float[]? Footprint { get; set; }
    [JsonPropertyName("floorHeight")] public float FloorHeight { get; set; } = 3f;
    /// <summary>Camera station for playing the building.</summary>
    [JsonPropertyName("playCamera")] public PoseDefinition? PlayCamera { get; set; }
    /// <summary>Camera station for viewing it finished.</summary>
    [JsonPropertyName("finishedCamera")] public PoseDefinition? FinishedCamera { get; set; }
    [JsonPropertyName("isGlassBuilding")] public bool IsGlassBuilding { get; set; }
    [JsonPropertyName("floors")] public List<FloorDefinition> Floors { get; set; } = new();

    [JsonIgnore] public Vector2 FootprintSize => Footprint is { Length: 2 } f ? new Vector2(f[0], f[1]) : new Vector2(8f, 6f);
}

public sealed class FloorDefinition
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("sections")] public List<SectionDefinition> Sections { get; set; } = new();
}

public sealed class SectionDefinition
{
    /// <summary>Name of the task kind, as in <c>Global.LevelTasks</c>.</summary>
    [JsonPropertyName("task")] public string Task { get; set; } = "";
    /// <summary>Which task of its floor the section belongs to; consecutive sections of one task share it.</summary>
    [JsonPropertyName("taskIndex")] public int TaskIndex { get; set; }
    [JsonPropertyName("icon")] public string Icon { get; set; } = "";
    /// <summary>Highlighted as new in the contract lists until the game is completed.</summary>
    [JsonPropertyName("isNew")] public bool IsNew { get; set; }
    [JsonPropertyName("ground")] public bool Ground { get; set; }
    [JsonPropertyName("roof")] public bool Roof { get; set; }
    /// <summary>Last section of a floor that another floor follows; worked out from the plan when left out.</summary>
    [JsonPropertyName("isFloorEnd")] public bool? IsFloorEnd { get; set; }
    /// <summary>Last section of its task; worked out from the plan when left out.</summary>
    [JsonPropertyName("isTaskEnd")] public bool? IsTaskEnd { get; set; }

    /// <summary>Parsed task kind, set by validation.</summary>
    [JsonIgnore] public Core.Global.LevelTasks Kind { get; set; }
    /// <summary>The finished-work look of the section's kind, set when the world is read against its task kinds.</summary>
    [JsonIgnore] public FinishedWorkLook Look { get; set; } = FinishedWorkLook.None;
}

/// <summary>A camera station or an object pose: position and Euler angles in degrees.</summary>
public sealed class PoseDefinition
{
    [JsonPropertyName("position")] public float[]? Position { get; set; }
    [JsonPropertyName("rotation")] public float[]? Rotation { get; set; }

    [JsonIgnore] public Vector3 PositionVector => WorldFile.Vec(Position);
    [JsonIgnore] public Vector3 RotationVector => WorldFile.Vec(Rotation);
}
