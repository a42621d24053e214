namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The wood-marking task: the wall measured twice, the numbers written, three marks pencilled on the board.</summary>
public sealed partial class WindowCuttingManager
{
    public const string MeasureHint = "Hold to Measure", HoldHand = HandClips.HoldHand;
    public const string PencilHint = "Drag Pencil", DragHand = HandClips.DragHand;
    public const string MeasureStartedEvent = "wall_measure_started";
    public const string MeasureCompletedEvent = "wall_measure_completed";
    public const string MarkStartedEvent = "wood_mark_started";
    public const string MarkCompletedEvent = "wood_mark_completed";
    /// <summary>Progress of one measurement and of one marked line.</summary>
    public const float MeasureProgress = 0.25f, LineProgress = 1f / 6f;
    /// <summary>How far the board tape's end runs per frame (at ordinary frame rates).</summary>
    public const float BoardTapeStep = 0.01f;

    /// <summary>Rest and writing poses of the clipboard hand.</summary>
    private Transform HandRestPose => clipBoard.GetChild(0).GetChild(0);
    private Transform HandWritingPose => clipBoard.GetChild(0).GetChild(1);
    /// <summary>The visible pencil model of the marking pencil (scale zero when hidden).</summary>
    private Transform PencilModel => measurePencil.Transform.GetChild(0);

    private TweenHandle markBlink;
    private bool blinkLit;

    // ---------------------------------------------------------------- wall measuring

    private void MeasureFrame(bool down, bool up)
    {
        if (down)
        {
            // The first touch of a step closes its hint (and so does any touch on a reminder of it).
            CloseHintOnTouch(0.6f);
            firstHold = true;
            VibrateContinuous(true);
            if (isExceptionLaserControl)
            {
                if (!laserBusy)
                {
                    laserBusy = true;
                    tapeMeasure.MeasureLaser(pencilDrawer.number[numbersIndex].numbers[measureCount == 0 ? 0 : 1]);
                }
            }
            else
            {
                tapeMeasure.indicatorMoveState = true;
                if (measureCount == 0) MoveCamera(Pose(1), cameraZoomHorizontalForwardDuration, null);
                else MoveCamera(Pose(2), cameraZoomVerticalForwardDuration, null);
            }
        }
        if (up)
        {
            VibrateContinuous(false);
            if (!isExceptionLaserControl)
            {
                tapeMeasure.indicatorMoveState = false;
                KillCameraTweens();
            }
        }
    }

    /// <summary>The tape has reached the far edge of the opening.</summary>
    public void IndicatorOnPoint()
    {
        if (process != Process.measureProcess) return;
        process = Process.unemployed;
        laserBusy = false;
        KillCameraTweens();
        measureCount += 1;
        Invoke(nameof(AfterMeasureBackCamera), 0.3f);
    }

    private Action handToBoard = null!, handWriting = null!, tapeToHeight = null!, tapeAtHeight = null!, boardOut = null!, boardTapeOn = null!,
        boardTapeView = null!, pencilPopped = null!, toPencilDrag = null!, blinkNext = null!, drawLine = null!, pencilTilted = null!,
        lineFollows = null!, lineDrawn = null!, pencilAway = null!;
    /// <summary>The stroke being drawn: its line, where it ends, and the mark it was drawn at.</summary>
    private LineRenderer? strokeLine;
    private Vector3 strokeEnd;
    private Transform? strokeMark;

    private void MakeMarkingSteps()
    {
        handToBoard = HandToBoard;
        handWriting = HandWriting;
        tapeToHeight = TapeToHeight;
        tapeAtHeight = () =>
        {
            tapeMeasure.isReset = false;
            EnterHeldStep(Process.measureProcess);
        };
        boardOut = BoardOut;
        boardTapeOn = BoardTapeOn;
        boardTapeView = BoardTapeView;
        toPencilDrag = () => EnterHeldStep(Process.pencilDragProcess);
        pencilPopped = () => PencilModel.ScaleTo(1f, 0.1f).OnComplete(toPencilDrag);
        blinkNext = Blink;
        drawLine = DrawLine;
        pencilTilted = PencilTilted;
        lineFollows = () => { if (strokeLine != null) strokeLine.SetPosition(1, strokeLine.Transform.InverseTransformPoint(measurePencil.Transform.Position)); };
        lineDrawn = LineDrawn;
        pencilAway = PencilAway;
    }

    private void AfterMeasureBackCamera()
    {
        VibrateContinuous(false);
        MoveCamera(Pose(0), 0.4f, handToBoard);
    }

    /// <summary>The camera is back on the clipboard: the hand comes to write the number.</summary>
    private void HandToBoard()
    {
        var hand = pencilDrawer.pencil;
        hand.GameObject.SetActive(true);
        pencilDrawer.hand?.SetActive(true);
        hand.RotateTo(HandWritingPose.EulerAngles, 0.15f);
        hand.MoveTo(HandWritingPose.Position, 0.15f).OnComplete(handWriting);
    }

    private void HandWriting()
    {
        pencilDrawer.SetPencilPos(measureCount - 1, numbersIndex);
        if (measureCount >= 2) StageCompleted(MeasureCompletedEvent);
        Invoke(nameof(WriteNumber), 0.5f);
    }

    private void WriteNumber()
    {
        if (measureCount >= 2) pencilDrawer.ActiveMeshs(true, measureCount - 1, MeasureCompleted);
        else pencilDrawer.ActiveMeshs(true, measureCount - 1, DrawEnd);
    }

    private void HandToRest(float seconds, Action? then)
    {
        var hand = pencilDrawer.pencil;
        hand.RotateTo(HandRestPose.EulerAngles, seconds);
        var move = hand.MoveTo(HandRestPose.Position, seconds);
        if (then != null) move.OnComplete(then);
    }

    /// <summary>The width is written: on to the height.</summary>
    public void DrawEnd()
    {
        UIManager.instance.UpdateProgress(MeasureProgress, false, true);
        HandToRest(0.15f, tapeToHeight);
    }

    /// <summary>The hand is at rest: the tape goes to the height.</summary>
    private void TapeToHeight()
    {
        tapeMeasure.ResetMeasure();
        var t = tapeMeasure.Transform;
        var pose = windowStruct.measureVerticalReferance;
        t.RotateTo(pose.EulerAngles, 0.4f);
        t.MoveTo(pose.Position, 0.4f).OnComplete(tapeAtHeight);
    }

    /// <summary>Both numbers are written: the board is brought out and its tape laid on it.</summary>
    public void MeasureCompleted()
    {
        UIManager.instance.UpdateProgress(MeasureProgress, false, true);
        tapeMeasure.isReset = true;
        HandToRest(0.5f, boardOut);
    }

    /// <summary>The hand is at rest: the lengths to mark are the frame's sides, and the board is made.</summary>
    private void BoardOut()
    {
        woodCuttingSizes.Clear();
        woodCuttingSizes.Add(windowStruct.height);
        woodCuttingSizes.Add(windowStruct.height);
        woodCuttingSizes.Add(windowStruct.width);
        woodCuttingSizes.Add(windowStruct.width);
        needToWoodSizeIndex = 0;
        tapeMeasure.ResetMeasure();
        lastWood = woodPrefab(woodTransform);
        MoveCamera(Pose(0), 0.5f, boardTapeOn);
    }

    private void BoardTapeOn()
    {
        process = Process.unemployed;
        tapeMeasure.ResetMeasureDg();
        var board = woodOnTapeMeasure.Transform;
        var rest = windowStruct.woodOnMeasureDefaultReferance;
        board.SetPositionAndRotation(rest.Position, rest.Rotation);
        MoveCamera(Pose(3), 1f, boardTapeView);
    }

    private void BoardTapeView()
    {
        woodOnTapeMeasure.GameObject.SetActive(true);
        clipBoard.GameObject.SetActive(false);
        cameraWoodMeasureOffset = AlongBoard(mainCamera!.Transform.Position) - AlongBoard(BoardTapeEnd.Position);
        Invoke(nameof(ActiveTickOff), 0.1f);
    }

    private Transform BoardTapeEnd => woodOnTapeMeasure.Transform.GetChild(0);
    private float AlongBoard(Vector3 world) => SetLocal(world).X;

    private void ActiveTickOff()
    {
        tapeMeasure.GameObject.SetActive(false);
        measureCurrentMeshRenderer = CurrentMark.GameObject.GetComponent<MeshRenderer>();
        process = Process.tickOffProcess;
        firstHold = false;
    }

    /// <summary>The tick-off mark of the length being marked.</summary>
    public Transform CurrentMark => measurePoints.GetChild(woodCuttingSizes[needToWoodSizeIndex] - 1);

    // ---------------------------------------------------------------- board tape

    private void TickOffFrame()
    {
        // 1. The mark is lit while the tape runs towards it.
        var mark = CurrentMark;
        markBlink.Kill();
        if (!mark.GameObject.ActiveSelf) mark.GameObject.SetActive(true);
        measureCurrentMeshRenderer = mark.GameObject.GetComponent<MeshRenderer>();
        blinkLit = false;
        Blink();

        // 2. The tape's end runs out along the board.
        float f = MathX.Clamp01(Scene.Time.DeltaTime * 200f);
        var end = BoardTapeEnd;
        end.LocalPosition = Vector3.Lerp(end.LocalPosition, end.LocalPosition + new Vector3(0f, BoardTapeStep, 0f), f);

        // 3. The camera follows the end along the board.
        if (mainCamera != null)
        {
            var cam = mainCamera.Transform;
            var local = SetLocal(cam.Position);
            var target = new Vector3(AlongBoard(end.Position) + cameraWoodMeasureOffset, local.Y, local.Z);
            cam.Position = SetWorld(Vector3.Lerp(local, target, f));
        }

        // 4. At the length: the pencil comes up.
        if (woodOnTapeMeasure.measureValue < woodCuttingSizes[needToWoodSizeIndex]) return;
        if (!firstDragPencilState)
        {
            firstDragPencilState = true;
            OpenHint(PencilHint, DragHand);
            StageStarted(MarkStartedEvent);
        }
        process = Process.unemployed;
        PlacePencilRestNear(mark);
        PencilModel.ScaleTo(1.3f, 0.2f).OnComplete(pencilPopped);
    }

    /// <summary>The mark blinks between lit and dark; each half starts the other.</summary>
    private void Blink()
    {
        var r = measureCurrentMeshRenderer;
        if (r?.Material == null) return;
        blinkLit = !blinkLit;
        markBlink = r.Material.FadeTo(blinkLit ? 0.9f : 0f, measurePencil.measurePointAlphaDuration).OnComplete(blinkNext);
    }

    /// <summary>The pencil waits beside the board a little before the mark, where the camera looks.</summary>
    private void PlacePencilRestNear(Transform mark)
    {
        var rest = measurePencil.pencilDefaultReferance;
        var local = SetLocal(rest.Position);
        rest.Position = SetWorld(new Vector3(AlongBoard(mark.Position) - 0.18f, local.Y, local.Z));
        measurePencil.Transform.SetPositionAndRotation(rest.Position, rest.Rotation);
    }

    // ---------------------------------------------------------------- pencil

    private void PencilFrame(bool down, bool held, bool up, Vector2 touch)
    {
        var pencil = measurePencil.Transform;
        if (down)
        {
            // The first touch of a step closes its hint (and so does any touch on a reminder of it).
            CloseHintOnTouch(0.6f);
            firstHold = true;
            measurePencilOffset = pencil.Position - TouchOnBoardPlane(touch);
            pencilDragPermission = true;
            PencilModel.LocalRotateTo(Vector3.Zero, 0.1f);
            PencilModel.LocalMoveTo(Vector3.Zero, 0.1f);
        }
        else if (held && pencilDragPermission)
        {
            var target = TouchOnBoardPlane(touch) + measurePencilOffset + pencilHoldPointOffset;
            var restY = SetLocal(measurePencil.pencilDefaultReferance.Position).Y;
            var local = SetLocal(target);
            target = SetWorld(new Vector3(local.X, restY + pencilHoldPointOffset.Y, local.Z));
            pencil.Position = Vector3.Lerp(pencil.Position, target, MathX.Clamp01(Scene.Time.DeltaTime * 20f));
        }
        if (!up) return;
        if (measurePencil.onPoint)
        {
            process = Process.unemployed;
            pencil.MoveTo(measurePencil.startPoint, 0.1f).OnComplete(drawLine);
        }
        else if (pencilDragPermission)
        {
            var rest = measurePencil.pencilDefaultReferance;
            pencil.MoveTo(rest.Position, 0.15f);
            pencil.RotateTo(rest.EulerAngles, 0.15f);
            PencilModel.LocalMoveTo(rest.GetChild(0).LocalPosition, 0.15f);
            PencilModel.LocalRotateTo(rest.GetChild(0).LocalEulerAngles, 0.15f);
        }
        pencilDragPermission = false;
    }

    /// <summary>Where the touch ray meets the level of the pencil's rest pose.</summary>
    private Vector3 TouchOnBoardPlane(Vector2 touch)
    {
        var cam = mainCamera ?? Camera.Main!;
        var ray = cam.ScreenPointToRay(touch);
        var planePoint = measurePencil.pencilDefaultReferance.Position;
        var normal = setFrame.Up;
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-4f) return planePoint;
        float t = Vector3.Dot(planePoint - ray.Origin, normal) / denom;
        return ray.Origin + ray.Direction * MathF.Max(t, 0f);
    }

    /// <summary>The pencil is on the mark: the line is drawn across the board.</summary>
    private void DrawLine()
    {
        var pencil = measurePencil.Transform;
        Vibrate(false);
        var colliderObj = woodLineColliderPrefab(woodLineColliderParent);
        colliderObj.Transform.Position = LineColliderPosition(pencil.Position);
        colliderObj.GetComponent<LineCollider>()!.index = colliderObj.Transform.GetSiblingIndex();
        currentWoodLine = woodLinePrefab(woodLineParent);
        // The pencil runs straight across: the line is its start and the pencil's point, which moves with it (a
        // point added in every frame of the stroke grew the line and its ribbon, allocating all the way).
        var from = currentWoodLine.Transform.InverseTransformPoint(pencil.Position);
        currentWoodLine.AddPosition(from);
        currentWoodLine.AddPosition(from);
        measurePencil.onPoint = false;
        strokeEnd = measurePencil.endPoint;
        Tween.Kill(PencilModel);
        PencilModel.LocalRotateTo(new Vector3(0f, -11.928f, -20.252f), 0.15f).OnComplete(pencilTilted);
    }

    /// <summary>The pencil is tilted onto the board: it runs across, the line's end with it.</summary>
    private void PencilTilted()
    {
        strokeLine = currentWoodLine;
        measurePencil.Transform.MoveTo(strokeEnd, 0.2f).OnUpdate(lineFollows).OnComplete(lineDrawn);
    }

    /// <summary>A line's collider sits in the board at the line (across the board's middle).</summary>
    private Vector3 LineColliderPosition(Vector3 pencilAt)
    {
        var carrier = woodTransform;
        var local = carrier.InverseTransformPoint(pencilAt);
        return carrier.TransformPoint(new Vector3(local.X, WindowLayout.BoardThickness * 0.5f, 0f));
    }

    private void LineDrawn()
    {
        UIManager.instance.UpdateProgress(LineProgress, false, true);
        markBlink.Kill();
        for (int i = 0; i < measurePoints.ChildCount; i++)
        {
            var m = measurePoints.GetChild(i).GameObject;
            if (m.ActiveSelf) m.SetActive(false);
        }
        process = Process.unemployed;
        strokeMark = CurrentMark;
        PencilModel.ScaleTo(0f, 0.2f).OnComplete(pencilAway);
    }

    /// <summary>The pencil is back at rest, and the tape's zero moves to the new line: the next length is measured from here.</summary>
    private void PencilAway()
    {
        var rest = measurePencil.pencilDefaultReferance;
        measurePencil.Transform.SetPositionAndRotation(rest.Position, rest.Rotation);
        PencilModel.LocalPosition = rest.GetChild(0).LocalPosition;
        PencilModel.LocalRotation = rest.GetChild(0).LocalRotation;
        if (strokeMark == null) return;
        var tape = woodOnTapeMeasure.Transform;
        var shift = strokeMark.Position - woodOnTapeMeasure.startPoint.Position;
        var along = setFrame.Right * Vector3.Dot(shift, setFrame.Right);
        woodOnTapeMeasure.SetTransform(tape.Position + along);
    }

    /// <summary>The board tape has moved to its new start after a mark.</summary>
    public void ContinueWoodTapeMeasure()
    {
        if (needToWoodSizeIndex <= 1)
        {
            needToWoodSizeIndex += 1;
            process = Process.tickOffProcess;
            return;
        }
        StageCompleted(MarkCompletedEvent);
        process = Process.unemployed;
        InputAllowed = false;
        Global.FinishedLevelTask = Global.LevelTasks.WoodMark;
        // The marking is paid on its own panel; its claim starts the cutting in the same set. The claim also
        // stores the step on to the cutting section, so that the money and the progress are kept together.
        UIManager.instance.TaskCompleted(TransitionWoodCutter, true);
    }

    /// <summary>The marking's fee is claimed: the cutting section takes over the set.</summary>
    public void TransitionWoodCutter()
    {
        if (PlaysCutting) return;
        instance = partner;
        if (partner != null) partner.markedByPartner = true;
        GeneralManager.instance.CurrentBlock.Next(false);
        GameObject.SetActive(false);
    }
}
