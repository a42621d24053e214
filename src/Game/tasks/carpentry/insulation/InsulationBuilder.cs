namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The insulation section of a building: a roof deck over its floor's walls, the membrane already laid on it but
/// for two strips down the middle, each strip one section of the task (its roll, torch, gas bottle and bubbles for
/// the heat; its rolled-up end, seam roller and hand for the seal; its two camera views). The building's finished
/// work of the section is the same roof with the whole of it covered.
/// </summary>
public sealed class InsulationBuilder : ITaskKindBuilder
{
    /// <summary>A strip from its start at the front parapet to its sealed end.</summary>
    public const float StripLength = 4.63f;
    /// <summary>The end of a strip that is sealed by the roller (the roll stops where it begins).</summary>
    public const float EdgeLength = 0.45f;
    public const float RollStartZ = 0.3f;
    public const float RollSpeed = 1.15f, RollTurnSpeed = 480f;
    public const float TorchLowY = 0.55f, TorchHighY = 0.7f, TorchSpeed = 0.55f;
    public const float RollerSpeed = 0.55f, RollerOvershoot = 0.15f;
    public const int BubblesPerSection = 6;
    /// <summary>The edge's turn about its hinge when the seal phase begins (it lies flat at 44).</summary>
    public const float EdgeStartEuler = 30f;
    public static readonly BendMesh.BendShaderProperties Rolled = new(0f, 950f, 0.8f, 0f);
    public static readonly BendMesh.BendShaderProperties Unrolled = new(0f, 40f, 0f, 15f);

    public static float RollEndZ => StripLength - EdgeLength;
    public const string SealedEdgesName = "Sealed Edges";

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var l = c.Layout;
        float top = (c.FloorIndex + 1) * l.FloorHeight + BuildingLayout.RoofDeckThickness;
        return WorkScene.Build<InsulationManager>(c, "Insulation", new Vector3(0f, top, 0f), (set, m) => BuildSet(c, set, m));
    }

    private static void BuildSet(TaskBuildContext c, GameObject set, InsulationManager m)
    {
        var l = c.Layout;
        float w = l.Width, d = l.Depth;
        float z0 = -d / 2 + InsulationArt.ParapetThickness + 0.05f;
        float open0 = -InsulationArt.StripWidth, open1 = InsulationArt.StripWidth;
        // the two sections are the work scene's children 0 and 1
        var sealedEdges = Art.Group(set.Transform, SealedEdgesName).Transform;
        for (int i = 0; i < InsulationManager.SectionCount; i++)
            Section(set.Transform, m, i, (i - 0.5f) * InsulationArt.StripWidth, z0);
        sealedEdges.SetAsLastSibling();
        var roof = Art.Group(set.Transform, "Roof").Transform;
        InsulationArt.Roof(roof, w, d, finished: false, open0, open1, z0 + StripLength);
        InsulationArt.SpareRolls(roof, new Vector3(w / 2 - 1.3f, 0f, -d / 2 + 0.9f));

        var finished = WorkScene.ReplaceFinishedWork(c.FinishedWork, "Insulated Roof", set);
        InsulationArt.Roof(finished, w, d, finished: true, open0, open1, z0 + StripLength);
    }

    private static void Section(Transform set, InsulationManager m, int index, float x, float z0)
    {
        float side = x < 0f ? -1f : 1f;
        var rig = Art.Group(set, "Section " + (index + 1), new Vector3(x, 0f, z0));
        var t = rig.Transform;
        var roll = rig.AddComponent<RollController>();
        roll.manager = m;
        roll.rollDefaultScale = 1f;
        roll.rollMoveSpeed = RollSpeed;
        roll.rollTurnSpeed = RollTurnSpeed;
        roll.rollMinLocalPositionZ = RollStartZ;
        roll.rollMaxLocalPositionZ = RollEndZ;
        roll.flameMachineMinPosY = TorchLowY;
        roll.flameMachineMaxPosY = TorchHighY;
        roll.flameMachineMoveSpeed = TorchSpeed;
        roll.cameraLerpSpeed = 5f;
        m.sections.Add(roll);

        // the laid sheet, shown from the strip's start up to the clipping centre (at most to the edge's hinge)
        var sheetMaterial = InsulationArt.Membrane("Strip " + (index + 1));
        roll.obscuringMaterial = sheetMaterial;
        roll.insulationDefaultClippingCentreZ = RollStartZ;
        roll.insulationMaxClippingCentreZ = RollEndZ;
        sheetMaterial.SetVector(InsulationManager.ClippingCentre, new Vector4(0f, 0f, RollStartZ, 0f));
        var sheetMesh = Art.Cached("insulation-strip", () => Primitives.Box(new Vector3(InsulationArt.StripWidth - 0.02f, InsulationArt.SheetThickness, 1f),
            new Vector3(0f, InsulationArt.SheetThickness / 2, 0.5f)));
        var laid = Art.Mesh(t, "Laid Sheet", sheetMesh, sheetMaterial, Vector3.Zero).Transform;
        laid.LocalScale = new Vector3(1f, 1f, RollEndZ);
        roll.insulationObscuringMesh = laid;
        ClippingCentreReveal.Attach(laid.GameObject, sheetMaterial, laid, 2, 2, 0f, RollEndZ);

        // the roll with its heat, the torch over it and the splash where the flame meets the roof
        var rollObj = Art.Group(t, "Roll", new Vector3(0f, InsulationArt.SheetThickness, RollStartZ)).Transform;
        roll.rollCylinder = rollObj;
        InsulationArt.RollBody(rollObj);
        InsulationArt.Heat(rollObj);
        var torch = Art.Group(rollObj, "Torch", new Vector3(side * 0.32f, TorchLowY, -0.5f)).Transform;
        roll.flameTransform = torch;
        roll.flameChildTransform = InsulationArt.Torch(torch, side, out _);
        var mount = Art.Group(rollObj, "Splash Mount", new Vector3(0f, 0.04f - TorchLowY, 0f)).Transform;
        roll.splashEffect = InsulationArt.Splash(mount, new Vector3(0f, TorchLowY, 0.2f));

        // the gas bottle behind, its hose to the torch
        var valvePoint = InsulationArt.GasBottle(t, new Vector3(side * 0.85f, 0f, RollStartZ - 0.45f));
        var valve = Art.Group(t.Find("Gas Bottle")!, "Hose Out", valvePoint - new Vector3(side * 0.85f, 0f, RollStartZ - 0.45f)).Transform;
        var hose = Art.Group(t, "Hose");
        var line = hose.AddComponent<LineRenderer>();
        line.Width = 0.025f;
        line.Material = Palette.Lit(Palette.Rubber);
        var hoseLine = hose.AddComponent<HoseLine>();
        hoseLine.bottleValve = valve;
        hoseLine.torch = torch;

        // the bubbles: their rail turns the fixed run of the bubbles' z onto the roll's travel, just behind it
        roll.boubleMaterial = InsulationArt.BubbleMaterial("Bubbles " + (index + 1));
        float k = (RollEndZ - RollStartZ) / (RollController.BubbleStartZ - RollController.BubbleEndZ);
        float behind = 0.35f;
        var rail = Art.Group(t, "Bubble Rail", new Vector3(0f, InsulationArt.SheetThickness, RollStartZ - behind + RollController.BubbleStartZ * k)).Transform;
        rail.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        rail.LocalScale = new Vector3(k);
        var boubles = Art.Group(rail, "Bubbles", new Vector3(0f, 0f, RollController.BubbleStartZ)).Transform;
        roll.boubles = boubles;
        var dome = InsulationArt.Dome(0.0021f);
        var bubbles = new List<BoubleScale>();
        for (int i = 0; i < BubblesPerSection; i++)
        {
            float bx = -0.4f + 0.8f * i / (BubblesPerSection - 1);
            float bz = (i % 2 == 0 ? 0.06f : -0.08f);
            var b = Art.Group(boubles, "Bubble", new Vector3(bx / k, 0f, bz / k));
            b.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            b.Transform.LocalScale = new Vector3(0.22f + 0.04f * (i % 3), 0.22f, BoubleScale.RestScaleZ);
            Art.Mesh(b.Transform, "Blob", dome, roll.boubleMaterial, Vector3.Zero);
            bubbles.Add(b.AddComponent<BoubleScale>());
        }

        // the camera's views: behind the roll as it sets off, and over the edge's start
        var cams = Art.Group(t, "Camera Poses").Transform;
        roll.cameraRoot = cams;
        var heatAt = new Vector3(side * 0.45f, 2.4f, RollStartZ - 2.1f);
        var heatLook = new Vector3(0f, 0f, RollStartZ + 0.75f);
        WorkScene.Pose(cams, "Heat View", heatAt, heatLook);
        float startX = -InsulationArt.StripWidth / 2 - RollerOvershoot, endX = -startX;
        var sealAt = new Vector3(0f, 0f, RollEndZ + EdgeLength / 2);
        var sealEye = new Vector3(startX + 0.15f, 1.25f, -1.15f);
        var sealLook = new Vector3(startX + 0.2f, 0f, 0.1f);
        WorkScene.Pose(cams, "Seal View", sealAt + sealEye, sealAt + sealLook);
        // where the following camera stands when the roll and the roller arrive (for the sight of the work)
        var travel = new Vector3(0f, 0f, RollEndZ - RollStartZ);
        WorkScene.Pose(cams, "Heat End View", heatAt + travel, heatLook + travel);
        var across = new Vector3(endX - startX, 0f, 0f);
        WorkScene.Pose(cams, "Seal End View", sealAt + sealEye + across, sealAt + sealLook + across);

        roll.bendMesh = Seal(t, m, roll, index, startX, endX, bubbles);
    }

    private static GameObject Seal(Transform rig, InsulationManager m, RollController roll, int index, float startX, float endX, List<BoubleScale> bubbles)
    {
        var seal = Art.Group(rig, "Edge Seal", new Vector3(0f, 0f, RollEndZ));
        var st = seal.Transform;
        var bend = seal.AddComponent<BendMesh>();
        bend.manager = m;
        bend.rollController = roll;
        bend.defaultProperties = Rolled;
        bend.swingProperties = Unrolled;
        bend.unrolledDefaultAngle = Rolled.unrolledAngle;
        m.seals.Add(bend);

        // the edge: on a hinge turned so that the edge lies flat at its swung turn
        var hinge = Art.Group(st, "Edge Hinge", new Vector3(0f, InsulationArt.SheetThickness - 0.002f, 0f)).Transform;
        hinge.LocalEulerAngles = new Vector3(-BendMesh.SwungEuler.X, 0f, 0f);
        var edge = Art.Group(hinge, "Edge").Transform;
        edge.LocalEulerAngles = new Vector3(EdgeStartEuler, 0f, 0f);
        bend.bendMesh = edge;
        bend.transformDefaultPositionZ = 0f;
        var bendMaterial = new Material(Palette.MembraneSoft, "Edge " + (index + 1));
        bendMaterial.DoubleSided = true;
        bend.bendMaterial = bendMaterial;
        var edgeGrid = Primitives.Plane(InsulationArt.StripWidth - 0.02f, EdgeLength, 8, 14);
        var edgeSheet = Art.Mesh(edge, "Edge Sheet", edgeGrid, bendMaterial, Vector3.Zero);
        edgeSheet.AddComponent<BendRollUp>().material = bendMaterial;

        // the sealed edge: raised where air is still under it, pressed home by the roller
        float y0 = InsulationArt.SheetThickness + 0.002f - MembranePressRule.Floor;
        var bumps = new[] { new Vector2(-0.3f, 0.33f), new Vector2(0.05f, 0.3f), new Vector2(0.34f, 0.34f) };
        // it lives on the roof from the task's start (hidden), so that its collider and mesh are made while the camera
        // first comes in, not in the middle of the play
        var sealedEdges = rig.Parent!.Find(SealedEdgesName)!;
        var sealedObj = Art.Mesh(sealedEdges, "Sealed Edge " + (index + 1), SealedEdgeMesh(bumps), Palette.Lit(Palette.VertexColoured),
            rig.LocalPosition + new Vector3(0f, y0, RollEndZ + EdgeLength / 2));
        sealedObj.GetComponent<MeshRenderer>()!.Enabled = false;
        // soft and warm where it still stands up, the membrane's own colour where the roller pressed it home
        var tint = sealedObj.AddComponent<DepthTint>();
        tint.top = Palette.MembraneSoft;
        tint.deep = Palette.Membrane;
        tint.depth = 0.015f;
        sealedObj.AddComponent<MeshCollider>();
        var deformer = sealedObj.AddComponent<MeshDeformerInsulation>();
        bend.deformerMesh = sealedObj;
        bend.meshDeformer = deformer;

        // the seam roller in the roofer's hand, and the bubble catcher it carries
        var digger = Art.Group(st, "Digger", new Vector3(startX, InsulationArt.SheetThickness + 0.004f, EdgeLength / 2)).Transform;
        bend.digger = digger;
        bend.diggerStartPosition = digger.LocalPosition;
        bend.diggerEndPosition = new Vector3(endX, digger.LocalPosition.Y, digger.LocalPosition.Z);
        bend.diggerMoveSpeed = RollerSpeed;
        deformer.digger = digger;
        var handMount = InsulationArt.SealRoller(digger);
        bend.rightHand = InsulationArt.Hand(handMount);
        var catcher = Art.Group(digger, "Bubble Catcher");
        var collector = catcher.AddComponent<BoubleCollector>();
        bend.boubleCollector = collector;

        // bubbles under the edge: one carried down with it, and a few the roller presses out at the edge
        var blob = InsulationArt.Dome(0.5f);
        var material = roll.boubleMaterial!;
        var trapped = Art.Group(st, "Trapped Bubble", new Vector3(0.25f, 0.1f, EdgeLength * 0.45f));
        trapped.Transform.LocalScale = new Vector3(0.12f);
        Art.Mesh(trapped.Transform, "Blob", blob, material, Vector3.Zero).Transform.LocalScale = new Vector3(1f, 0.45f, 1f);
        var trappedBubble = trapped.AddComponent<BoubleScale>();
        bend.relativeBouble = trapped;
        bend.relativeBoubleStartPosX = 0.25f;
        bend.relativeBoubleStartPosY = 0.1f;
        bend.relativeBoubleEndPosY = InsulationArt.SheetThickness + 0.02f;
        collector.bubbles.AddRange(bubbles);
        collector.bubbles.Add(trappedBubble);
        foreach (var p in bumps)
        {
            var b = Art.Group(st, "Edge Bubble", new Vector3(p.X - BoubleScale.EdgeBlobStart.X * 0.12f, InsulationArt.SheetThickness, p.Y - BoubleScale.EdgeBlobStart.Z * 0.12f));
            b.Transform.LocalScale = new Vector3(0.12f);
            Art.Mesh(b.Transform, "Blob", blob, material, new Vector3(0f, 0.55f, 0f)).Transform.LocalScale = new Vector3(1f, 0.45f, 1f);
            var edgeBubble = b.AddComponent<BoubleScale>();
            edgeBubble.endBoubleSection = true;
            collector.bubbles.Add(edgeBubble);
        }
        seal.SetActive(false);
        return seal;
    }

    /// <summary>
    /// The sealed edge before it is pressed: a grid over the edge, its vertices raised above the pressing floor by
    /// a curl at the free end, a ripple across and a blister over each bubble (x across, y from the hinge).
    /// </summary>
    public static Mesh SealedEdgeMesh(IReadOnlyList<Vector2> bumps)
    {
        var mesh = Primitives.Plane(InsulationArt.StripWidth - 0.02f, EdgeLength, 24, 10);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            float s = v[i].Z + EdgeLength / 2, x = v[i].X;
            float h = 0.008f + 0.05f * (s / EdgeLength) * (s / EdgeLength) + 0.012f * (0.5f + 0.5f * MathF.Sin(x * 11f));
            foreach (var b in bumps)
            {
                float dx = x - b.X, ds = s - b.Y;
                h += 0.03f * MathF.Exp(-(dx * dx + ds * ds) / (0.07f * 0.07f));
            }
            v[i] = new Vector3(x, MembranePressRule.Floor + h, v[i].Z);
        }
        mesh.RecalculateBounds();
        return mesh;
    }
}
