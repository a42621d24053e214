namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The tape measure of the window task. On the wall it runs its end out while the player holds, until the end
/// touches the far edge of the opening, and reports the measurement; it comes in three models, the third a
/// laser that measures in one touch. On the board (<see cref="woodMeasureState"/>) the manager moves its end and
/// it reports its reading. Readings are tape units: the end's distance from the zero point, mapped linearly from
/// [0.1537022, 5.592673] onto [1, 100] and truncated.
/// </summary>
public sealed class TapeMeasure : Component
{
    public const string IndicatorLastPointTag = "IndicatorLastPoint";
    public const float MinDistance = 0.1537022f, MaxDistance = 5.592673f;

    public bool woodMeasureState;
    /// <summary>What the laser model's display shows.</summary>
    public string laserMeasureText = "";
    /// <summary>The tape's moving end.</summary>
    public Transform indicator = null!;
    /// <summary>The tape's zero point.</summary>
    public Transform startPoint = null!;
    /// <summary>The visible blade of the tape, stretched from the zero point to the end.</summary>
    public Transform? strip;
    public float indicatorMinPosY = -2.1595f;
    public float indicatorMaxPosY = -0.0438f;
    public float indicatorLerpOffset = 0.5f;
    public float indicatorLerpSpeed = 1.2f;
    public bool indicatorMoveState;
    public Transform? indicatorReferance;
    public Vector3 transformDefaultPosition;
    public Quaternion transformDefaultRotation = Quaternion.Identity;
    public Vector3 indicatorDefaultPosition;
    public int measureValue;
    public bool isReset;
    public WindowCuttingManager? manager;
    public bool measureScaleUpPermission;
    public float measureTurnSpeed = 600f;

    private bool started;

    /// <summary>The reading for an end <paramref name="distance"/> away from the zero point (not clamped).</summary>
    public static int ValueAt(float distance) => (int)(1f + (distance - MinDistance) / (MaxDistance - MinDistance) * 99f);

    /// <summary>The distance at which the reading becomes <paramref name="value"/>.</summary>
    public static float DistanceOf(int value) => MinDistance + (value - 1) / 99f * (MaxDistance - MinDistance);

    protected override void Awake() => EnsureStarted();

    private void EnsureStarted()
    {
        if (started || indicator == null) return;
        started = true;
        indicatorDefaultPosition = indicator.LocalPosition;
    }

    public void SetManager(WindowCuttingManager m)
    {
        manager = m;
        if (!woodMeasureState) return;
        m.isExceptionLaserControl = false;
        measureScaleUpPermission = false;
    }

    /// <summary>Shows model <paramref name="index"/> (0 the reel tape, 1 the case tape, 2 the laser); any other index shows none.</summary>
    public void SetMeasure(int index)
    {
        var t = Transform;
        for (int i = 0; i < 3 && i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
        SetChild3Renderer(false);
        if (manager != null) manager.isExceptionLaserControl = false;
        switch (index)
        {
            case 2:
                t.GetChild(2).GameObject.SetActive(true);
                t.GetChild(4).GameObject.SetActive(false);
                if (manager != null) manager.isExceptionLaserControl = true;
                break;
            case 1:
                t.GetChild(1).GameObject.SetActive(true);
                SetChild3Renderer(true);
                t.GetChild(4).GameObject.SetActive(true);
                measureScaleUpPermission = false;
                break;
            case 0:
                t.GetChild(0).GameObject.SetActive(true);
                t.GetChild(4).GameObject.SetActive(true);
                measureScaleUpPermission = true;
                break;
        }
    }

    /// <summary>The model shown now, or -1.</summary>
    public int ShownModel
    {
        get
        {
            for (int i = 0; i < 3 && i < Transform.ChildCount; i++) if (Transform.GetChild(i).GameObject.ActiveSelf) return i;
            return -1;
        }
    }

    private void SetChild3Renderer(bool on)
    {
        if (Transform.ChildCount < 4) return;
        foreach (var r in Transform.GetChild(3).GameObject.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = on;
    }

    public void SetTransforms(Transform reference)
    {
        transformDefaultPosition = reference.Position;
        transformDefaultRotation = reference.Rotation;
        Transform.SetPositionAndRotation(transformDefaultPosition, transformDefaultRotation);
    }

    public void ResetMeasure()
    {
        if (manager != null && manager.isExceptionLaserControl)
        {
            laserMeasureText = "";
            if (Transform.ChildCount > 2 && Transform.GetChild(2).ChildCount > 0) Transform.GetChild(2).GetChild(0).ScaleY(0f, 0.1f);
            return;
        }
        indicatorReferance = null;
        isReset = true;
        if (measureScaleUpPermission) Transform.GetChild(0).ScaleTo(Vector3.One, 0.05f);
    }

    /// <summary>Back to the rest pose over half a second.</summary>
    public void ResetMeasureDg()
    {
        Transform.MoveTo(transformDefaultPosition, 0.5f);
        Transform.RotateTo(MathX.ToEuler(transformDefaultRotation), 0.5f);
    }

    /// <summary>The end back to the zero point and the whole tape to <paramref name="point"/>; then the manager goes on.</summary>
    public void SetTransform(Vector3 point)
    {
        EnsureStarted();
        var end = indicator.Parent ?? indicator;
        end.LocalMoveTo(endDefaultPosition, 0.15f).OnComplete(() => WindowCuttingManager.instance?.ContinueWoodTapeMeasure());
        Transform.MoveTo(point, 0.15f);
    }

    /// <summary>Rest position of the end's carrier (child 0) on a board tape.</summary>
    public Vector3 endDefaultPosition;

    public void CloseMeasure() => indicator.LocalMoveY(indicatorDefaultPosition.Y, 1f);

    /// <summary>The laser measures at once: its beam flashes out and the display shows the length.</summary>
    public void MeasureLaser(int measureLenght)
    {
        var beam = Transform.GetChild(2).GetChild(0);
        beam.ScaleY(700f, 0.04f).OnComplete(() =>
        {
            laserMeasureText = measureLenght.ToString(System.Globalization.CultureInfo.InvariantCulture);
            manager?.IndicatorOnPoint();
        });
    }

    protected override void FixedUpdate()
    {
        if (indicator == null || startPoint == null) return;
        EnsureStarted();
        measureValue = ValueAt(Vector3.Distance(indicator.Position, startPoint.Position));
        if (!woodMeasureState)
        {
            if (indicatorMoveState)
            {
                var p = indicator.LocalPosition;
                indicator.LocalPosition = Vector3.Lerp(p, new Vector3(0f, p.Y - indicatorLerpOffset, 0f), MathX.Clamp01(Time.FixedDeltaTime * indicatorLerpSpeed));
                if (measureScaleUpPermission && Transform.ChildCount > 0)
                {
                    var reel = Transform.GetChild(0);
                    reel.LocalScale -= new Vector3(0.003f, 0f, 0.003f);
                    if (reel.ChildCount > 0) reel.GetChild(0).Rotate(new Vector3(0f, -1f, 0f) * Time.FixedDeltaTime * measureTurnSpeed);
                }
            }
            if (isReset)
                indicator.LocalPosition = Vector3.Lerp(indicator.LocalPosition, indicatorDefaultPosition, MathX.Clamp01(Time.FixedDeltaTime * 25f));
        }
        StretchStrip();
    }

    /// <summary>The blade runs from the zero point to the end.</summary>
    private void StretchStrip()
    {
        if (strip == null) return;
        var a = strip.Parent!.InverseTransformPoint(startPoint.Position);
        var b = strip.Parent.InverseTransformPoint(indicator.Position);
        strip.LocalPosition = (a + b) * 0.5f;
        var s = strip.LocalScale;
        strip.LocalScale = new Vector3(s.X, MathF.Max(0.001f, Vector3.Distance(a, b)), s.Z);
    }

    /// <summary>The end touched a collider (relayed by <see cref="TapeEnd"/>).</summary>
    public void EndEntered(Collider other)
    {
        if (!other.GameObject.CompareTag(IndicatorLastPointTag) || !indicatorMoveState) return;
        indicatorReferance = other.Transform;
        indicatorMoveState = false;
        manager?.IndicatorOnPoint();
    }

    public void EndLeft(Collider other)
    {
        if (other.GameObject.CompareTag(IndicatorLastPointTag)) indicatorReferance = null;
    }
}

/// <summary>The trigger on the tape's end: tells its tape what the end touches.</summary>
public sealed class TapeEnd : Component, ITriggerHandler
{
    public TapeMeasure tape = null!;
    public void OnTriggerEnter(Collider other) => tape.EndEntered(other);
    public void OnTriggerExit(Collider other) => tape.EndLeft(other);
}
