using System.Globalization;
using Groundwork.Game.Services;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The window-cutting task's first half: the board sawn at its three lines, the pieces flown into a frame.</summary>
public sealed partial class WindowCuttingManager
{
    public const string CutHint = "Tap to Cut", TapHand = HandClips.TapHand;
    public const string CutStartedEvent = "wood_cut_started", CutFailedEvent = "wood_cut_failed", CutCompletedEvent = "wood_cut_completed";
    /// <summary>A good cut this close to the middle of its line is exact.</summary>
    public const float ExactCutDistance = 0.025f;
    public const float CutProgress = 1f / 6f;
    /// <summary>
    /// The saw's tap and the drill's hold may land anywhere: their hand waits lower down, off the board whose lines
    /// run up to the saw and off the screw whose head and cracks tell when to let go.
    /// </summary>
    public static readonly Vector2 CutHandOffset = new(0f, -300f);
    /// <summary>Seconds the pieces of a spoiled board stay after a failed cut.</summary>
    public const float SpoiledPieceLife = 1.5f;

    public Transform spiral = null!;
    public Transform spiralPivot = null!;
    public float spiralTurnSpeed = 900f;
    public float woodMoveSpeed = 0.45f;
    public Vector3 spiralDownStuckRotate = new(0f, 0f, 14.8f);
    public Vector3 spiralDownRotate = new(0f, 0f, -1.96f);
    public Vector3 spiralUpRotate = new(0f, 0f, 37.212f);
    public float spiralDownDuration = 0.1f, spiralDownStuckDuration = 0.4f, spiralUpDuration = 0.1f;
    public SpiralColliderController spiralLineColliderControl = null!;
    public Blade blade = null!;
    public ParticleSystem? cutterParticle;
    public Transform woodTransformMachineReferance = null!;
    public Transform woodPieceParent = null!;
    public Transform windowPointReferances = null!;
    public bool cutterInputPermission;
    public bool woodMoveState;
    public int spiralInputIndex = -1;
    public int woodCuttingCount;
    public List<Transform> cuttingAllWoodPieces = new();
    public GameObject? _lastPieceTemp;
    public List<Transform> newWindowPieces = new();
    public int windowPieceIndex;
    public bool isTransitionScrewProcess;
    /// <summary>The marking section handed the set over as it left it (false after a restart of the game here).</summary>
    public bool markedByPartner;
    /// <summary>Where a fresh board starts before it slides onto the carrier after a restart (carrier space).</summary>
    public Vector3 restartBoardOffset = new(0.3f, 0f, 0f);

    /// <summary>The saw machine: the blade's parent.</summary>
    public Transform SawMachine => blade.Transform.Parent!;

    // ---------------------------------------------------------------- set-up of the cutting section

    /// <summary>
    /// The set for the cutting: as the marking left it, or, when the game restarted here, laid out the same way
    /// (the board on the carrier with its three lines at the measured lengths).
    /// </summary>
    private void PrepareCuttingSet()
    {
        if (table != null && !table.ActiveSelf) table.SetActive(true);
        spiralLineColliderControl.SetManager(this);
        transformScene?.SetActive(true);
        SawMachine.GameObject.SetActive(true);
        drillTransform.GameObject.SetActive(false);
        if (markedByPartner && lastWood != null) return;
        ShowStartDrill();
        tapeMeasure.GameObject.SetActive(false);
        clipBoard.GameObject.SetActive(false);
        PencilModel.LocalScale = Vector3.Zero;
        woodOnTapeMeasure.GameObject.SetActive(false);
        for (int i = 0; i < measurePoints.ChildCount; i++) measurePoints.GetChild(i).GameObject.SetActive(false);
        woodCuttingSizes.Clear();
        woodCuttingSizes.AddRange(new[] { windowStruct.height, windowStruct.height, windowStruct.width, windowStruct.width });
        if (lastWood == null) lastWood = woodPrefab(woodTransform);
        if (woodLineParent.ChildCount > 0) return;
        // The lines where the marking would have drawn them: each length measured on from the line before.
        var start = WoodTapeStartAtRest();
        float along = 0f;
        for (int i = 0; i < 3; i++)
        {
            along += TapeMeasure.DistanceOf(woodCuttingSizes[i]);
            var at = start + setFrame.Right * along;
            var collider = woodLineColliderPrefab(woodLineColliderParent);
            collider.Transform.Position = LineColliderPosition(at);
            collider.GetComponent<LineCollider>()!.index = i;
            var line = woodLinePrefab(woodLineParent);
            var (a, b) = LineEnds(at);
            line.AddPosition(line.Transform.InverseTransformPoint(a));
            line.AddPosition(line.Transform.InverseTransformPoint(b));
        }
    }

    /// <summary>The board tape's zero point when the tape lies at its first pose on the board.</summary>
    private Vector3 WoodTapeStartAtRest()
    {
        var rest = windowStruct.woodOnMeasureDefaultReferance;
        var tape = woodOnTapeMeasure.Transform;
        var offset = tape.InverseTransformPoint(woodOnTapeMeasure.startPoint.Position);
        return Vector3.Transform(offset, rest.Rotation) + rest.Position;
    }

    /// <summary>A pencil line across the board's top at a point along it.</summary>
    private (Vector3, Vector3) LineEnds(Vector3 at)
    {
        var local = woodTransform.InverseTransformPoint(at);
        float top = WindowLayout.BoardThickness + 0.002f, half = WindowLayout.BoardWidth * 0.5f - 0.01f;
        return (woodTransform.TransformPoint(new Vector3(local.X, top, -half)), woodTransform.TransformPoint(new Vector3(local.X, top, half)));
    }

    // ---------------------------------------------------------------- start of the cutting

    private void TransitionWoodCutterStart()
    {
        MoveCamera(Pose(4), 0.6f, sawView);
    }

    private Action sawView = null!, boardFeeding = null!, sawStuck = null!, sawThrough = null!, judgeStroke = null!, boardBack = null!, windowView = null!;

    private void MakeCuttingSteps()
    {
        sawView = SawView;
        boardFeeding = () =>
        {
            cutterInputPermission = true;
            process = Process.cuttingProcess;
            woodMoveState = true;
        };
        sawStuck = () => spiralPivot.LocalRotateTo(spiralDownRotate, spiralDownStuckDuration).OnComplete(sawThrough);
        sawThrough = SawThrough;
        judgeStroke = JudgeStroke;
        boardBack = () =>
        {
            woodMoveState = true;
            process = Process.cuttingProcess;
        };
        windowView = WindowView;
    }

    /// <summary>The camera is on the saw: the cutting begins, the board comes onto the carrier.</summary>
    private void SawView()
    {
        woodOnTapeMeasure.GameObject.SetActive(false);
        OpenHint(CutHint, TapHand, handOffset: CutHandOffset);
        StageStarted(CutStartedEvent);
        ProgressTelemetry.StartStopwatch(ManagerStopwatch.StopwatchType.Task);
        UtilScript.Log(logTag, "LevelStarted: " + Global.TaskCounter.ToString(CultureInfo.InvariantCulture));
        ProgressTelemetry.LevelStarted(Global.TaskCounter);
        firstHold = false;
        var carrier = woodTransform;
        carrier.RotateTo(woodTransformMachineReferance.EulerAngles, 0.5f);
        carrier.MoveTo(woodTransformMachineReferance.Position, 0.5f).OnComplete(boardFeeding);
    }

    // ---------------------------------------------------------------- cutting

    private void CuttingFrame(bool down)
    {
        float dt = Scene.Time.DeltaTime;
        spiral.Rotate(new Vector3(0f, 0f, -1f) * spiralTurnSpeed * dt);
        if (woodMoveState) woodTransform.Position += FeedAxis * woodMoveSpeed * dt;
        if (!down || !cutterInputPermission) return;
        Vibrate(false);
        CloseHintOnTouch(0.6f);
        firstHold = true;
        cutterInputPermission = false;
        woodMoveState = false;
        if (spiralLineColliderControl.onWoodCollider) Invoke(nameof(CutterParticlePlay), 0.15f);
        spiralPivot.LocalRotateTo(spiralDownStuckRotate, spiralDownDuration).OnComplete(sawStuck);
    }

    /// <summary>The saw is through the board: the cut is made and the arm goes up.</summary>
    private void SawThrough()
    {
        blade.Cut();
        CutterParticleStop();
        VibrateContinuous(false);
        spiralPivot.LocalRotateTo(spiralUpRotate, spiralUpDuration).OnComplete(judgeStroke);
    }

    /// <summary>The arm is up again: was the saw on the next line?</summary>
    private void JudgeStroke()
    {
        Tween.Kill(spiralPivot);
        cutterInputPermission = true;
        spiralInputIndex += 1;
        if (!spiralLineColliderControl.VerifyLineIndex(spiralInputIndex))
        {
            UtilScript.Log(logTag, "Wood Cut Fail");
            StageFailed(CutFailedEvent, true);
            RestartWoodCutter();
            return;
        }
        UIManager.instance.UpdateProgress(CutProgress, false, true);
        UIManager.instance.CloseFeedBack();
        UIManager.instance.OpenCutterFeedBackPanel(spiralLineColliderControl.GetRelativeDistance() <= ExactCutDistance ? 0 : 1);
        if (woodCuttingCount < woodLineParent.ChildCount) woodLineParent.GetChild(woodCuttingCount).GameObject.SetActive(false);
        woodCuttingCount += 1;
        process = Process.cuttingProcess;
        woodMoveState = true;
        if (woodCuttingCount <= 2) return;
        process = Process.unemployed;
        woodMoveState = false;
        StageCompleted(CutCompletedEvent);
        Invoke(nameof(TransitionMakeWindow), 0.5f);
    }

    public void CutterParticlePlay()
    {
        cutterParticle?.Play();
        VibrateContinuous(true);
    }

    public void CutterParticleStop() => cutterParticle?.Stop();

    /// <summary>A piece the blade cut off.</summary>
    public void AddWoodPiece(Transform piece)
    {
        piece.SetParent(woodPieceParent, true);
        cuttingAllWoodPieces.Add(piece);
        _lastPieceTemp = piece.GameObject;
    }

    /// <summary>After a bad cut, or a board that ran past the saw: a fresh board, the lines shown again.</summary>
    public void RestartWoodCutter()
    {
        UIManager.instance.SetProgress(0f);
        spiralInputIndex = -1;
        spiralLineColliderControl.onWoodCollider = false;
        woodCuttingCount = 0;
        // The pieces of the spoiled board tumble off and are gone; they would pile up on the table try after try.
        foreach (var piece in cuttingAllWoodPieces) Destroy(piece.GameObject, SpoiledPieceLife);
        cuttingAllWoodPieces.Clear();
        _lastPieceTemp = null;
        if (lastWood != null) Destroy(lastWood);
        lastWood = woodPrefab(woodTransform);
        lastWood.Transform.LocalPosition = restartBoardOffset;
        woodTransform.Position = woodTransformMachineReferance.Position;
        for (int i = 0; i < woodLineParent.ChildCount; i++) woodLineParent.GetChild(i).GameObject.SetActive(true);
        woodMoveState = false;
        lastWood.Transform.LocalMoveTo(Vector3.Zero, 0.5f).OnComplete(boardBack);
    }

    // ---------------------------------------------------------------- assembly

    private void TransitionMakeWindow()
    {
        MoveCamera(Pose(5), 0.7f, windowView);
    }

    /// <summary>The camera is on the opening: the cut pieces are readied to fly into it as the frame.</summary>
    private void WindowView()
    {
        woodTransform.GameObject.SetActive(false);
        if (_lastPieceTemp != null)
        {
            var copy = CopyPiece(_lastPieceTemp.Transform, woodPieceParent);
            cuttingAllWoodPieces.Add(copy);
        }
        windowPieceIndex = 0;
        newWindowPieces.Clear();
        foreach (var piece in cuttingAllWoodPieces)
        {
            var body = piece.GameObject.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            var mesh = piece.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            var pivot = new GameObject(piece.Name, piece.Parent);
            pivot.Transform.Position = piece.TransformPoint(mesh.Bounds.Center);
            pivot.Transform.Rotation = piece.Rotation;
            piece.SetParent(pivot.Transform, true);
            piece.LocalRotation = Quaternion.Identity;
            piece.LocalPosition = -mesh.Bounds.Center;
            newWindowPieces.Add(pivot.Transform);
        }
        Invoke(nameof(SendToWindowPieces), 0.1f);
    }

    /// <summary>A copy of a cut piece without its physics (the fourth frame piece is a copy of the third).</summary>
    private static Transform CopyPiece(Transform piece, Transform parent)
    {
        var source = piece.GameObject.GetComponent<MeshRenderer>()!;
        var copy = new GameObject(piece.Name + " Copy", parent);
        copy.Transform.SetPositionAndRotation(piece.Position, piece.Rotation);
        copy.Transform.LocalScale = piece.LocalScale;
        MeshRenderer.Add(copy, source.Mesh!, source.Material!);
        return copy.Transform;
    }

    private void SendToWindowPieces()
    {
        int index = windowPieceIndex;
        if (index >= newWindowPieces.Count || index >= windowPointReferances.ChildCount) return;
        var pivot = newWindowPieces[index];
        var part = windowPointReferances.GetChild(index);
        pivot.RotateTo(part.EulerAngles, 0.8f);
        pivot.MoveTo(part.Position, 0.8f).OnComplete(() =>
        {
            pivot.GameObject.SetActive(false);
            part.GameObject.SetActive(true);
            if (windowPieceIndex > 2 && !isTransitionScrewProcess)
            {
                isTransitionScrewProcess = true;
                Invoke(nameof(TransitionScrewProcess), 0.7f);
            }
        });
        if (windowPieceIndex > 2) return;
        windowPieceIndex += 1;
        Invoke(nameof(SendToWindowPieces), 0.1f);
    }
}
