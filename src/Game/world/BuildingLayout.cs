namespace Groundwork.Game.World;

/// <summary>Which part of a building a section works on.</summary>
public enum SlotPart { Foundation, Slab, Pillars, Wall, Coat, Window, Door, GlassFacade, Cables, Demolition, Nothing, Roof }

/// <summary>
/// Where a section's work sits on its building, in the building's local space (origin at the ground centre,
/// front face towards -Z). <see cref="Side"/> is 0 front, 1 right, 2 back, 3 left.
/// </summary>
public readonly record struct SectionSlot(SlotPart Part, int Side, Vector3 Center, Vector3 Size, float FloorBase);

/// <summary>The geometry of one building: its ground plan, floor height and the slot of every section.</summary>
public sealed class BuildingLayout
{
    public const float WallThickness = 0.3f;
    public const float SlabThickness = 0.25f;
    /// <summary>The deck laid over the walls of a floor that is roofed.</summary>
    public const float RoofDeckThickness = 0.2f;

    public BuildingLayout(BuildingDefinition def)
    {
        Width = def.FootprintSize.X;
        Depth = def.FootprintSize.Y;
        FloorHeight = def.FloorHeight;
        FloorCount = def.Floors.Count;
        for (int f = 0; f < def.Floors.Count; f++)
        {
            var counters = new Dictionary<SlotPart, int>();
            Global.LevelTasks previous = Global.LevelTasks.None;
            foreach (var s in def.Floors[f].Sections)
            {
                // The cutting of a window works on the window its marking just measured.
                if (s.Kind == Global.LevelTasks.WindowCutting && previous == Global.LevelTasks.WoodMark && Slots.Count > 0)
                {
                    Slots.Add(Slots[^1]);
                    previous = s.Kind;
                    continue;
                }
                previous = s.Kind;
                var part = s.Look.Part;
                counters.TryGetValue(part, out int n);
                counters[part] = n + 1;
                Slots.Add(SlotFor(part, part == SlotPart.Door ? 0 : n % 4, f));
            }
        }
    }

    public float Width { get; }
    public float Depth { get; }
    public float FloorHeight { get; }
    public int FloorCount { get; }
    public float Height => FloorCount * FloorHeight;
    /// <summary>One slot per section of the building, in play order.</summary>
    public List<SectionSlot> Slots { get; } = new();

    /// <summary>The slot of a part on a side of a floor.</summary>
    public SectionSlot SlotFor(SlotPart part, int side, int floor)
    {
        float baseY = floor * FloorHeight;
        float h = FloorHeight;
        switch (part)
        {
            case SlotPart.Foundation:
                return new SectionSlot(part, 0, new Vector3(0, -0.2f, 0), new Vector3(Width + 1f, 0.4f, Depth + 1f), 0f);
            case SlotPart.Slab:
                return new SectionSlot(part, 0, new Vector3(0, baseY + SlabThickness * 0.5f, 0), new Vector3(Width, SlabThickness, Depth), baseY);
            case SlotPart.Pillars:
                return new SectionSlot(part, 0, new Vector3(0, baseY + h * 0.5f, 0), new Vector3(Width, h, Depth), baseY);
            case SlotPart.Demolition:
                return new SectionSlot(part, 0, new Vector3(0, 0.05f, 0), new Vector3(Width, 0.1f, Depth), 0f);
            case SlotPart.Nothing:
                return new SectionSlot(part, 0, new Vector3(0, baseY, 0), Vector3.Zero, baseY);
            case SlotPart.Roof:
                // the top of the floor's walls: a deck over the whole plan
                return new SectionSlot(part, 0, new Vector3(0, baseY + h + RoofDeckThickness * 0.5f, 0), new Vector3(Width, RoofDeckThickness, Depth), baseY);
        }
        // Face slots: a wall-sized panel on one side.
        float along = side % 2 == 0 ? Width : Depth;
        var centre = SideCentre(side, baseY + h * 0.5f);
        var size = new Vector3(along, h, WallThickness);
        if (part is SlotPart.Window) size = new Vector3(MathF.Min(1.6f, along * 0.4f), MathF.Min(1.4f, h * 0.5f), WallThickness);
        if (part is SlotPart.Door) { size = new Vector3(1.1f, MathF.Min(2.2f, h * 0.8f), WallThickness); centre = SideCentre(0, baseY + size.Y * 0.5f + SlabThickness); }
        return new SectionSlot(part, side, centre, size, baseY);
    }

    /// <summary>Centre of a side's wall at height <paramref name="y"/>.</summary>
    public Vector3 SideCentre(int side, float y) => side switch
    {
        0 => new Vector3(0, y, -Depth * 0.5f),
        1 => new Vector3(Width * 0.5f, y, 0),
        2 => new Vector3(0, y, Depth * 0.5f),
        _ => new Vector3(-Width * 0.5f, y, 0),
    };

    /// <summary>Yaw that turns a front-facing panel onto a side.</summary>
    public static float SideYaw(int side) => side switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
}
