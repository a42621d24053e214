namespace Groundwork.Game.Content;

/// <summary>
/// Every colour of the game's art in one place: warm construction yellows and oranges, terracotta brick,
/// sand and concrete greys, pale cyan glass, greenery. Logic never spells a colour; it asks for one here.
/// Materials are shared per colour so that repeated meshes draw instanced.
/// </summary>
public static class Palette
{
    // ground and streets
    public static readonly Color Grass = Color.Hex("#8CC66A");
    public static readonly Color GrassDark = Color.Hex("#6FAE55");
    public static readonly Color Dirt = Color.Hex("#C9A47A");
    public static readonly Color DirtDark = Color.Hex("#B08A62");
    public static readonly Color Asphalt = Color.Hex("#5E6670");
    public static readonly Color Sidewalk = Color.Hex("#D9D4CB");
    public static readonly Color LaneMark = Color.Hex("#F4EFE2");
    public static readonly Color Curb = Color.Hex("#BDB6AA");

    // building materials
    // Warm fired terracotta: the sun and the shade darken it on screen, so the clay itself sits on the orange side.
    public static readonly Color Brick = Color.Hex("#DE8258");
    public static readonly Color BrickDark = Color.Hex("#BE6643");
    /// <summary>Joints read as light lines between the bricks even in the shade of a wall.</summary>
    public static readonly Color Mortar = Color.Hex("#FBF5EA");
    /// <summary>The clays of a wall's bricks, so that a wall is not one flat colour.</summary>
    public static readonly Color[] BrickClays =
    {
        Brick, Color.Hex("#D6774F"), Color.Hex("#E58C60"), Color.Hex("#CF7049"), Color.Hex("#E08A66"),
    };
    public static readonly Color Concrete = Color.Hex("#B9B6B0");
    public static readonly Color ConcreteDark = Color.Hex("#96938D");
    public static readonly Color Sand = Color.Hex("#E3CC98");
    public static readonly Color Plaster = Color.Hex("#F1E7D6");
    public static readonly Color PaintWarm = Color.Hex("#F6C9A0");
    public static readonly Color PaintCool = Color.Hex("#A9D2E4");
    public static readonly Color PaintMint = Color.Hex("#B4E0BF");
    public static readonly Color PaintRose = Color.Hex("#F3B7AE");
    public static readonly Color Glass = Color.Hex("#BFE8F2");
    public static readonly Color GlassDeep = Color.Hex("#7FC3D8");
    public static readonly Color Wood = Color.Hex("#C79156");
    public static readonly Color WoodDark = Color.Hex("#8C5C32");
    public static readonly Color Roof = Color.Hex("#B2523C");
    public static readonly Color RoofSlate = Color.Hex("#5F6B7A");
    public static readonly Color Trim = Color.Hex("#FFFFFF");
    public static readonly Color Steel = Color.Hex("#8D99A6");
    public static readonly Color Foam = Color.Hex("#F3E27A");
    public static readonly Color Tile = Color.Hex("#E9F1F2");
    public static readonly Color Cable = Color.Hex("#3A3F47");
    // The fuse box's cables: each plug, its cable and its socket's label share one colour; a live cable glows.
    public static readonly Color CableRed = Color.Hex("#E0483C");
    public static readonly Color CableBlue = Color.Hex("#2F80DA");
    public static readonly Color[] CableColours = { CableRed, CableBlue };
    public static readonly Color Electric = Color.Hex("#FFE45C");
    public static readonly Color FuseBox = Color.Hex("#E4E8EC");

    // machines, safety and signs
    public static readonly Color MachineYellow = Color.Hex("#F6B82E");
    public static readonly Color SafetyOrange = Color.Hex("#F27A2A");
    public static readonly Color HazardBlack = Color.Hex("#2E2E33");
    public static readonly Color SignWhite = Color.Hex("#FAF7F0");
    public static readonly Color SignBlue = Color.Hex("#3D7BC4");
    public static readonly Color WireFrame = Color.Hex("#7FD0FF");

    // neighbourhood
    public static readonly Color HouseCream = Color.Hex("#F3E3C3");
    public static readonly Color HouseMint = Color.Hex("#BFE3CF");
    public static readonly Color HouseRose = Color.Hex("#F2C4BC");
    public static readonly Color HouseSky = Color.Hex("#C6DCF2");
    public static readonly Color Leaf = Color.Hex("#5FAE4E");
    public static readonly Color LeafLight = Color.Hex("#86C760");
    public static readonly Color Trunk = Color.Hex("#8A5A3B");
    public static readonly Color Flower = Color.Hex("#F5D04C");

    // office and boards
    public static readonly Color OfficeWall = Color.Hex("#EFE9DF");
    public static readonly Color OfficeFloor = Color.Hex("#B98B5E");
    public static readonly Color Desk = Color.Hex("#9A6B43");
    public static readonly Color Blueprint = Color.Hex("#2F6DB5");
    public static readonly Color BlueprintLine = Color.Hex("#D6ECFF");
    public static readonly Color Tick = Color.Hex("#3DBB5C");
    public static readonly Color Overlay = Color.Hex("#1E3E66");
    public static readonly Color Miniature = Color.Hex("#FFF6E8");
    public static readonly Color MiniatureBase = Color.Hex("#D8C7A8");

    // people
    public static readonly Color Skin = Color.Hex("#F1C7A1");
    public static readonly Color SkinTan = Color.Hex("#C98F65");
    public static readonly Color Hair = Color.Hex("#4A3426");
    public static readonly Color HairGrey = Color.Hex("#A9A39A");
    public static readonly Color Suit = Color.Hex("#2F3A56");
    public static readonly Color SuitDark = Color.Hex("#222A40");
    public static readonly Color Shirt = Color.Hex("#F7F4EE");
    public static readonly Color ShirtBlue = Color.Hex("#9CC3E6");
    public static readonly Color Tie = Color.Hex("#D8433B");
    public static readonly Color Vest = Color.Hex("#FF8A1E");
    public static readonly Color VestStripe = Color.Hex("#F4F7D2");
    public static readonly Color WorkShirt = Color.Hex("#5B7FA8");
    public static readonly Color Jeans = Color.Hex("#3F5878");
    public static readonly Color Boots = Color.Hex("#5A3E2B");
    public static readonly Color Shoes = Color.Hex("#1F1D22");
    public static readonly Color Money = Color.Hex("#5DBB63");
    public static readonly Color MoneyBand = Color.Hex("#F6D65C");
    public static readonly Color BlobShadow = new(0.1f, 0.09f, 0.08f, 0.28f);

    // head office and elevator
    public static readonly Color Lobby = Color.Hex("#E9E2D6");
    public static readonly Color LobbyAccent = Color.Hex("#C9B79C");
    /// <summary>The lobby's elevator wall: a warm feature wall, so the room never reads as flat grey.</summary>
    public static readonly Color LobbyFeature = Color.Hex("#F2B880");
    public static readonly Color LobbyFeatureTrim = Color.Hex("#D98B4E");
    public static readonly Color Carpet = Color.Hex("#6F8FA8");
    public static readonly Color ElevatorDoor = Color.Hex("#B8C2CC");
    public static readonly Color ElevatorFrame = Color.Hex("#6E7A86");
    public static readonly Color ElevatorCabin = Color.Hex("#D9C9A8");
    public static readonly Color ElevatorDisplay = Color.Hex("#23272E");
    public static readonly Color ElevatorDigits = Color.Hex("#FF9E3D");
    public static readonly Color ElevatorArrow = Color.Hex("#5BE37D");
    public static readonly Color CitySky = Color.Hex("#A8D8F5");
    public static readonly Color CityTower = Color.Hex("#8FB3CF");

    // sky (the renderer draws the gradient; the camera clears to the top colour)
    public static readonly Color SkyTopColor = Color.Hex("#6FB7E8");

    // interface cards and buttons
    public static readonly Color Card = Color.Hex("#FFFFFF");
    public static readonly Color CardShade = new(0.08f, 0.10f, 0.16f, 0.55f);
    public static readonly Color Ink = Color.Hex("#2A2E3A");
    public static readonly Color SoftInk = Color.Hex("#747A88");
    public static readonly Color Field = Color.Hex("#F1F3F7");
    public static readonly Color ClaimGreen = Color.Hex("#43C25B");
    public static readonly Color ButtonBlue = Color.Hex("#3D8BE0");
    public static readonly Color ButtonGrey = Color.Hex("#A5ABB8");
    public static readonly Color MoneyGold = Color.Hex("#F5B82E");

    // the glow of a building that has just been finished
    public static readonly Color FinishGlow = Color.Hex("#FFE9A8");

    /// <summary>The paints rolled onto walls inside, picked in turn by section.</summary>
    public static readonly Color[] WallPaints = { PaintWarm, PaintCool, PaintMint, PaintRose };

    /// <summary>Neighbouring house colours, picked in turn.</summary>
    public static readonly Color[] Houses = { HouseCream, HouseMint, HouseRose, HouseSky };

    /// <summary>Default colour of the wrongly laid bricks.</summary>
    public static readonly Color BrickWrong = Color.Hex("#5C2A1E");

    // old buildings that the wrecking ball brings down, and its dust and sparks
    public static readonly Color OldPlaster = Color.Hex("#EEE0C6");
    public static readonly Color OldPlasterDark = Color.Hex("#DCCBAA");
    public static readonly Color OldBrick = Color.Hex("#C9775E");
    public static readonly Color OldBrickDark = Color.Hex("#AD604A");
    public static readonly Color OldSlab = Color.Hex("#A29E96");
    public static readonly Color OldWindow = Color.Hex("#4F6E80");
    public static readonly Color Dust = Color.Hex("#D9CDB8");
    public static readonly Color DustDark = Color.Hex("#B9AC96");
    public static readonly Color Spark = Color.Hex("#FFB43C");
    public static readonly Color SparkHot = Color.Hex("#FFE27A");
    public static readonly Color BallSteel = Color.Hex("#3C4049");
    public static readonly Color BallGold = Color.Hex("#F2C230");

    // glass facades of business centres: the three glass models and their mullions, and the sky they reflect
    public static readonly Color FacadeSky = Color.Hex("#E4F6FB");
    public static readonly Color FacadeTeal = Color.Hex("#5FB3B8");
    public static readonly Color FacadeBronze = Color.Hex("#C9A27A");
    public static readonly Color FacadeGold = Color.Hex("#E2B947");
    public static readonly Color FacadeDark = Color.Hex("#3E4652");

    // explosive demolition: sticks, detonator wire, the plunger box and the smoke of the blasts
    public static readonly Color Dynamite = Color.Hex("#D9362B");
    public static readonly Color DynamiteBand = Color.Hex("#F4E4C1");
    public static readonly Color Fuse = Color.Hex("#2B2622");
    public static readonly Color DetonatorWire = Color.Hex("#E8562A");
    public static readonly Color Plunger = Color.Hex("#C8372D");
    public static readonly Color Smoke = Color.Hex("#CFC8BC");
    public static readonly Color SmokeDark = Color.Hex("#9E978C");
    public static readonly Color Flash = Color.Hex("#FFD15C");
    public static readonly Color OldConcrete = Color.Hex("#C4BDB1");
    public static readonly Color OldConcreteDark = Color.Hex("#A9A196");
    public static readonly Color OldMint = Color.Hex("#B9D3C2");
    public static readonly Color OldMintDark = Color.Hex("#9BBBA7");

    // the window task: tape measures, pencil, clipboard, saw, drills and the timber
    public static readonly Color TapeCase = Color.Hex("#F6B82E");
    public static readonly Color TapeCaseRed = Color.Hex("#E0493B");
    public static readonly Color TapeBlade = Color.Hex("#FFE45C");
    public static readonly Color TapeTick = Color.Hex("#2E2E33");
    public static readonly Color LaserBody = Color.Hex("#2F7FD8");
    public static readonly Color LaserBeam = Color.Hex("#FF3B3B");
    public static readonly Color PencilBody = Color.Hex("#E8463A");
    public static readonly Color PencilWood = Color.Hex("#F2D3A0");
    public static readonly Color Graphite = Color.Hex("#3A3A40");
    public static readonly Color PencilLine = Color.Hex("#33363F");
    public static readonly Color MarkBlink = Color.Hex("#FF5A1F");
    public static readonly Color Paper = Color.Hex("#FBF8F0");
    public static readonly Color Clipboard = Color.Hex("#A5703F");
    public static readonly Color ClipMetal = Color.Hex("#C9CED6");
    public static readonly Color Timber = Color.Hex("#E2B57A");
    public static readonly Color TimberCut = Color.Hex("#F0CF9C");
    public static readonly Color TableTop = Color.Hex("#8E6238");
    public static readonly Color SawBody = Color.Hex("#2F7FD8");
    public static readonly Color SawBlade = Color.Hex("#D7DDE4");
    public static readonly Color Sawdust = Color.Hex("#EBCB95");
    public static readonly Color DrillGreen = Color.Hex("#3FB56A");
    public static readonly Color DrillGrip = Color.Hex("#2E3138");
    public static readonly Color ScrewSteel = Color.Hex("#BFC6CF");
    public static readonly Color CrackIdle = new(0.25f, 0.16f, 0.08f, 0f);
    public static readonly Color CrackActive = new(0.25f, 0.16f, 0.08f, 1f);

    // excavation: soil as dug, the older soil of a finished trench, and the shade of soil deep in a trench
    public static readonly Color Soil = Color.Hex("#9A7150");
    public static readonly Color SoilDark = Color.Hex("#7A5638");
    public static readonly Color SoilDry = Color.Hex("#B28A62");
    /// <summary>The material colour of meshes whose vertices carry their colours.</summary>
    public static readonly Color VertexColoured = Color.Hex("#FFFFFF");
    public static readonly Color SoilDeep = Color.Hex("#4E3524");
    public static readonly Color Rubber = Color.Hex("#26272B");
    public static readonly Color PlugRed = Color.Hex("#E2413A");
    public static readonly Color TruckCab = Color.Hex("#3D7BC4");
    public static readonly Color CabinSeat = Color.Hex("#3B3F48");

    // roof insulation: the torch-on membrane (its mineral face, its seams, the heat on it), the gas torch and its
    // flame, the gas bottle, the seam roller and the roofer's glove
    public static readonly Color Membrane = Color.Hex("#474C55");
    public static readonly Color MembraneLight = Color.Hex("#5C626C");
    public static readonly Color MembraneSeam = Color.Hex("#7A808A");
    public static readonly Color MembraneHot = Color.Hex("#FF7A2E");
    /// <summary>A membrane edge still soft from the torch, before it is pressed down.</summary>
    public static readonly Color MembraneSoft = Color.Hex("#8A5440");
    public static readonly Color RollCore = Color.Hex("#C9A46E");
    public static readonly Color FlameOrange = Color.Hex("#FF8A2A");
    public static readonly Color FlameYellow = Color.Hex("#FFD75A");
    public static readonly Color FlameCore = Color.Hex("#8FD3FF");
    public static readonly Color GasBottle = Color.Hex("#D8432F");
    public static readonly Color TorchGrip = Color.Hex("#2C2F36");
    public static readonly Color Glove = Color.Hex("#E8B33A");
    public static readonly Color GloveCuff = Color.Hex("#3B5E8C");
    public static readonly Color Parapet = Color.Hex("#A7A39C");

    private enum MaterialKind { Lit, Unlit, Interior, Indoor, Glass, Haze }

    // One shared material per kind and colour, so renderers that share a mesh are drawn instanced.
    private static readonly Dictionary<(MaterialKind, Color), Material> Shared = new();

    /// <summary>The shared lit material of a colour.</summary>
    public static Material Lit(Color c) => Cached(MaterialKind.Lit, c);

    /// <summary>The shared unlit material of a colour (signs, outlines, boards).</summary>
    public static Material Unlit(Color c) => Cached(MaterialKind.Unlit, c);

    /// <summary>An indoor material: lit, with a glow of its own so rooms read evenly whatever the sun does.</summary>
    public static Material Interior(Color c) => Cached(MaterialKind.Interior, c);

    /// <summary>An indoor material that glows more, for rooms whose walls face away from the sun (the head office).</summary>
    public static Material Indoor(Color c) => Cached(MaterialKind.Indoor, c);

    /// <summary>A translucent glass material (one shared instance per tint).</summary>
    public static Material GlassMaterial(Color c) => Cached(MaterialKind.Glass, c);

    /// <summary>A soft, see-through material that glows a little (smoke and dust clouds).</summary>
    public static Material Haze(Color c) => Cached(MaterialKind.Haze, c);

    private static Material Cached(MaterialKind kind, Color c)
    {
        lock (Shared)
        {
            if (Shared.TryGetValue((kind, c), out var m)) return m;
            m = kind switch
            {
                MaterialKind.Unlit => new Material(c, "Unlit") { Shading = ShadingMode.Unlit },
                MaterialKind.Interior => new Material(c, "Interior") { Emission = c * 0.18f },
                MaterialKind.Indoor => new Material(c, "Indoor") { Emission = c * 0.55f },
                MaterialKind.Haze => new Material(c.WithAlpha(0.7f), "Haze") { Blend = BlendMode.Transparent, Emission = c * 0.35f, RenderQueue = 12 },
                MaterialKind.Glass => new Material(c.WithAlpha(0.55f), "Glass") { Blend = BlendMode.Transparent, DoubleSided = true, RenderQueue = 10 },
                _ => new Material(c, "Lit"),
            };
            Shared[(kind, c)] = m;
            return m;
        }
    }
}
