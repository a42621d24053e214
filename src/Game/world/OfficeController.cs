namespace Groundwork.Game.World;

/// <summary>
/// The site office of the current block: a miniature of the district (one model per building, raised when
/// the building is done) and one blueprint board per block that lists its buildings and ticks off the
/// finished ones. Board layout: child 0 child 0 is the list, building i is entry 2i (odd children are
/// separators); an entry's child 1 is a row of slots whose last slot is the tick and whose other slots end
/// in an overlay hidden once the building is done; child 1 child 0 of a board is its title.
/// </summary>
public sealed class OfficeController : Component
{
    public const string logTag = "OfficeController";

    /// <summary>Run once the tick-off of a finished building has played.</summary>
    public delegate void BuildingScaleHandler();

    public Transform blocks = null!;
    public Transform bluePrintCanvases = null!;
    public Transform currentCanvasReference = null!;
    public List<Transform> references = new();
    public Transform cameraContructionOfficeRoot = null!;
    public int blockIndex;
    public int buildingIndex;

    protected override void Start() => Initialized();

    public void SetTransform(Vector3 position, Vector3 rotation)
    {
        Transform.Position = position;
        Transform.EulerAngles = rotation;
        Initialized();
    }

    /// <summary>Shows the miniatures of the finished buildings.</summary>
    public void Initialized()
    {
        ResetBuildings();
        int current = Global.BlockIndex, building = Global.BuildingIndex;
        for (int b = 0; b < current && b < blocks.ChildCount; b++) StandAll(blocks.GetChild(b));
        if (current < blocks.ChildCount)
        {
            var block = blocks.GetChild(current);
            for (int i = 0; i < building && i < block.ChildCount; i++) Stand(block.GetChild(i));
        }
        if (Global.Completed == 1)
            for (int b = 0; b < blocks.ChildCount; b++) if (b != current) StandAll(blocks.GetChild(b));
    }

    private static void StandAll(Transform block) { for (int i = 0; i < block.ChildCount; i++) Stand(block.GetChild(i)); }

    private static void Stand(Transform model)
    {
        model.LocalScale = Vector3.One;
        model.GameObject.SetActive(true);
    }

    public void SetIndex(int _blockIndex, int _buildingIndex)
    {
        blockIndex = _blockIndex;
        buildingIndex = _buildingIndex;
    }

    /// <summary>Camera station for the board: child 1 on a tall phone, child 2 on any other.</summary>
    public Transform CameraBluePrintReference()
    {
        UtilScript.Log(logTag, "isOverYPhone: " + (Global.isOverYPhone ? "True" : "False"));
        return cameraContructionOfficeRoot.GetChild(0).GetChild(Global.isOverYPhone ? 1 : 2);
    }

    /// <summary>Hangs the current block's board and the earlier blocks' boards, with the finished buildings ticked.</summary>
    public void SetBluePrintCanvases()
    {
        int b = Global.BlockIndex;
        var board = bluePrintCanvases.GetChild(b);
        board.SetPositionAndRotation(currentCanvasReference.Position, currentCanvasReference.Rotation);
        SetSortOrder(board, 2);
        board.GameObject.SetActive(true);
        SetTitle(board, GameTexts.BlockTitle(b));
        var list = List(board);
        for (int i = 0; i < buildingIndex && 2 * i < list.ChildCount; i++) ShowDone(list.GetChild(2 * i), b, i);

        for (int j = 0; j < b; j++)
        {
            var earlier = bluePrintCanvases.GetChild(j);
            earlier.Position = references[j].Position;
            earlier.EulerAngles = references[j].EulerAngles;
            SetSortOrder(earlier, j);
            earlier.GameObject.SetActive(true);
            SetTitle(earlier, GameTexts.BlockTitle(j));
            var l = List(earlier);
            for (int e = 0; e < l.ChildCount; e += 2) ShowDone(l.GetChild(e), j, e / 2);
        }

        if (Global.Completed == 1)
            for (int k = 0; k < bluePrintCanvases.ChildCount; k++)
            {
                var l = List(bluePrintCanvases.GetChild(k));
                for (int e = 0; e < l.ChildCount; e += 2) HideOverlays(l.GetChild(e));
            }
    }

    /// <summary>Plays the tick-off of the remembered building, then calls the handler.</summary>
    public void ActiveBuildingTickOff(BuildingScaleHandler? buildingScaleHandler)
    {
        var entry = List(bluePrintCanvases.GetChild(blockIndex)).GetChild(2 * buildingIndex);
        ShowPicture(entry, FinishedBuildingPicture.Of(blockIndex, buildingIndex));
        var row = entry.GetChild(1);
        var tick = row.GetChild(row.ChildCount - 1);
        tick.LocalScale = Vector3.Zero;
        tick.GameObject.SetActive(true);
        Motion.ScaleSteps(tick, new[]
        {
            (new Vector3(1.48f), 0.12f),
            (new Vector3(0.7f), 0.07f),
            (Vector3.One, 0.06f),
        }, () => buildingScaleHandler?.Invoke());
    }

    /// <summary>Hides every miniature and flattens it.</summary>
    public void ResetBuildings()
    {
        for (int b = 0; b < blocks.ChildCount; b++)
        {
            var block = blocks.GetChild(b);
            for (int i = 0; i < block.ChildCount; i++)
            {
                var m = block.GetChild(i);
                m.GameObject.SetActive(false);
                m.LocalScale = new Vector3(1f, 0f, 1f);
            }
        }
    }

    private static Transform List(Transform board) => board.GetChild(0).GetChild(0);

    private static void ShowDone(Transform entry, int block, int building)
    {
        var row = entry.GetChild(1);
        row.GetChild(row.ChildCount - 1).GameObject.SetActive(true);
        HideOverlays(entry);
        ShowPicture(entry, FinishedBuildingPicture.Of(block, building));
    }

    /// <summary>
    /// A finished building with a picture shows it on its row in place of its task icons (child 2 of the entry).
    /// </summary>
    private static void ShowPicture(Transform entry, Texture2D? picture)
    {
        if (picture == null || entry.ChildCount < 3) return;
        var image = entry.GetChild(2).GameObject.GetComponent<Image>();
        if (image == null) return;
        image.Sprite = picture;
        image.GameObject.SetActive(true);
        var row = entry.GetChild(1);
        for (int s = 0; s < row.ChildCount - 1; s++) row.GetChild(s).GameObject.SetActive(false);
    }

    private static void HideOverlays(Transform entry)
    {
        var row = entry.GetChild(1);
        for (int s = 0; s < row.ChildCount - 1; s++)
        {
            var slot = row.GetChild(s);
            if (slot.ChildCount > 0) slot.GetChild(slot.ChildCount - 1).GameObject.SetActive(false);
        }
    }

    private static void SetSortOrder(Transform board, int order)
    {
        var canvas = board.GameObject.GetComponent<Canvas>();
        if (canvas != null) canvas.SortOrder = order;
    }

    private static void SetTitle(Transform board, string title)
    {
        var text = board.GetChild(1).GetChild(0).GameObject.GetComponent<Text>();
        if (text != null) text.Value = title;
    }
}
