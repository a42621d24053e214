namespace Groundwork.Game.Tasks.Finishing;

/// <summary>The wiring and the plastering stages, and the end of the task.</summary>
public sealed partial class WiringManager
{
    public const float WiringFieldOfView = 43f, PlasterFieldOfView = 63f;
    public const float MachineAwaySeconds = 0.5f, WiringCameraSeconds = 0.4f, PlasterFieldOfViewSeconds = 0.5f;
    public const float TrowelHomeSeconds = 0.5f, BladeSeconds = 0.2f;
    /// <summary>A point is laid on a cable or on the plaster while the tool is closer than this to the point it heads for.</summary>
    public const float LayDistance = 0.1f;
    /// <summary>How far in front of the wall the laid plaster lies.</summary>
    public const float PlasterLift = 0.01f;
    public const float TurnFactor = 50f;
    public const float PlasterStartScale = 1.03f;
    public static readonly Vector3 BladePressed = new(0f, -25f, 0f);
    public const float BladePressedX = 0.03f, BladeRestX = 0.1217f;

    private Action? wiringReady, trowelHome;

    /// <summary>The channel is cut: the machine goes, the pulley comes to the start of the channel with the two cables.</summary>
    public void TransitionWiringProcess()
    {
        StageCompleted(DrillCompleted);
        UIManager.instance.UpdateProgress(StageShare, false, true);
        Global.continuousVibrateMS = RestVibrateSeconds;
        Maintainer.Instance?.VibrateContinuous(false);
        firstHold = false;

        // Out of the way: down to the foot of the scene, where it is hidden once the camera has moved.
        concreteBreakMachine.LocalMoveTo(Vector3.Zero, MachineAwaySeconds);
        pulleyTransform.GameObject.SetActive(true);
        brokenParticle?.Stop();
        if (ModelIndex == 0) wallHammer?.HammerKill();
        machineMovePermission = false;
        StopModel();
        process = Process.unemployed;

        phaseCable.Clear();
        neutralCable.Clear();
        pulleyTransform.LocalPosition = pathPointIndexes[0];
        pulleyTransform.LocalRotation = pathRotationIndexes[0];
        cameraPulleyTransformOffset = cameraRoot.GetChild(0).Position - pulleyTransform.Position;
        if (mainCamera != null)
        {
            mainCamera.FieldOfViewTo(WiringFieldOfView, WiringCameraSeconds);
            mainCamera.Transform.MoveTo(pulleyTransform.Position + cameraPulleyTransformOffset, WiringCameraSeconds)
                .OnComplete(wiringReady ??= WiringReady);
        }
        else WiringReady();
    }

    private void WiringReady()
    {
        if (IsCompleted) return;
        process = Process.wiring;
        OpenHint(WireHint, HoldAnimation);
        StageStarted(WireStarted);
        LayCablePoint();
        concreteBreakMachine.GameObject.SetActive(false);
        pointIndex = Math.Min(pointIndex + 1, pathPointIndexes.Count - 1);
    }

    private void LayCablePoint()
    {
        phaseCable.Add(phasePointReferance.Position);
        neutralCable.Add(neutralPointReferance.Position);
    }

    private void Wiring()
    {
        var input = Scene.Input;
        if (input.PrimaryDown) Maintainer.Instance?.VibrateContinuous(true);
        if (input.PrimaryUp) Maintainer.Instance?.VibrateContinuous(false);
        if (!input.PrimaryHeld) return;
        if (!firstHold)
        {
            firstHold = true;
            CloseHintOnTouch(0.6f);
        }
        if (Advance(pulleyTransform)) LayCablePoint();
        else if (pulleyTransform.LocalPosition == pathPointIndexes[pointIndex])
        {
            if (pointIndex < pathPointIndexes.Count - 2) pointIndex += 2;
            else
            {
                TransitionFillPlasterProcess();
                return;
            }
        }
        FollowCamera(pulleyTransform, cameraPulleyTransformOffset);
    }

    /// <summary>
    /// Moves a tool on towards recorded point <see cref="pointIndex"/> and turns it towards that point's turn; true
    /// when it moved and is now close to the point (a point of its line is laid then). A tool already exactly there
    /// does not move.
    /// </summary>
    private bool Advance(Transform tool)
    {
        var target = pathPointIndexes[pointIndex];
        var at = tool.LocalPosition;
        if (at == target) return false;
        float dt = Scene.Time.DeltaTime;
        tool.LocalPosition = MathX.MoveTowards(at, target, dt * pulleyMoveSpeed);
        tool.LocalRotation = Quaternion.Lerp(tool.LocalRotation, pathRotationIndexes[pointIndex], MathX.Clamp01(dt * TurnFactor));
        return Vector3.Distance(tool.LocalPosition, target) < LayDistance;
    }

    /// <summary>The cables are in: the trowel comes to the end of the channel, loaded with plaster.</summary>
    public void TransitionFillPlasterProcess()
    {
        StageCompleted(WireCompleted);
        UIManager.instance.UpdateProgress(StageShare, false, true);
        Maintainer.Instance?.VibrateContinuous(false);
        firstHold = false;
        OpenHint(PlasterHint, HoldAnimation);
        StageStarted(PlasterStarted);

        plasterDefaultPosition = trowelTransform.LocalPosition;
        plaster.LocalScale = new Vector3(PlasterStartScale);
        mainCamera?.FieldOfViewTo(PlasterFieldOfView, PlasterFieldOfViewSeconds);
        plasterScaleDeclineValue = plaster.LocalScale.X / (pathPointIndexes.Count * 0.7f);

        pulleyTransform.GameObject.SetActive(false);
        trowelTransform.LocalPosition = pathPointIndexes[^1];
        trowelTransform.LocalRotation = pathRotationIndexes[^1];
        if (mainCamera != null) cameraTrowelTransformOffset = mainCamera.Transform.Position - trowelTransform.Position;
        laidPlaster.Clear();
        trowelTransform.GameObject.SetActive(true);
        process = Process.fillPlaster;
    }

    private void Plastering()
    {
        var input = Scene.Input;
        var blade = trowelTransform.GetChild(0);
        if (input.PrimaryDown)
        {
            Maintainer.Instance?.VibrateContinuous(true);
            blade.KillTweens();
            blade.LocalRotateTo(BladePressed, BladeSeconds);
            blade.LocalMoveX(BladePressedX, BladeSeconds);
        }
        if (input.PrimaryHeld)
        {
            if (!firstHold)
            {
                firstHold = true;
                Maintainer.Instance?.VibrateContinuous(true);
                CloseHintOnTouch(0.7f);
            }
            if (Advance(trowelTransform)) laidPlaster.Add(trowelTransform.Position + PlasterOffset);
            else if (trowelTransform.LocalPosition == pathPointIndexes[pointIndex])
            {
                if (pointIndex > 1)
                {
                    plaster.LocalScale -= new Vector3(plasterScaleDeclineValue);
                    pointIndex -= 2;
                }
                else
                {
                    process = Process.unemployed;
                    Completed();
                    return;
                }
            }
            FollowCamera(trowelTransform, cameraTrowelTransformOffset);
        }
        if (input.PrimaryUp)
        {
            Maintainer.Instance?.VibrateContinuous(false);
            blade.KillTweens();
            blade.LocalRotateTo(Vector3.Zero, BladeSeconds);
            blade.LocalMoveX(BladeRestX, BladeSeconds);
        }
    }

    /// <summary>The laid plaster lies a little in front of the wall, towards the room.</summary>
    private Vector3 PlasterOffset => (transformScene?.Transform ?? Transform).TransformDirection(-Vector3.UnitZ) * PlasterLift;

    /// <summary>The channel is covered: the trowel goes back to its place and the task ends.</summary>
    public void Completed()
    {
        trowelTransform.LocalMoveTo(plasterDefaultPosition, TrowelHomeSeconds).OnComplete(trowelHome ??= TrowelHome);
        Maintainer.Instance?.VibrateContinuous(false);
        UIManager.instance.UpdateProgress(StageShare, false, true);
        // The wide view of the plastering was this task's own: the camera leaves with the view it came with.
        if (mainCamera != null && startFieldOfView > 0f) mainCamera.FieldOfViewTo(startFieldOfView, TrowelHomeSeconds);
        CompleteTask(PlasterCompleted);
    }

    private void TrowelHome() => trowelTransform.GameObject.SetActive(false);
}
