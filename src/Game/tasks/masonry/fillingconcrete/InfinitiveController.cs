namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The screed bar (child 0). While the finger is held it tilts and sweeps across the slab towards
/// <see cref="targetLocalX"/>; the roll of rough concrete it pushes grows and the smooth floor behind it
/// lengthens. Lifting the finger stops it where it is; the next press goes on from there.
/// </summary>
public sealed class InfinitiveController : Component
{
    public const float SweepSpeed = 4f;
    public static readonly Vector3 TiltAngles = new(0f, 0f, -14.5f);

    /// <summary>The rough concrete the bar pushes.</summary>
    public Transform infinitiveConcrete = null!;
    public float targetLocalX = 6f;
    public float flatFloorMaxScale = 1f, infinitiveConcreteMaxScale = 1f;
    public FillingConcreteManager fillingConcreteManager = null!;
    public Transform? flatFloor;
    public bool isFirstHold, scaleAction, isCompleted;

    public Transform Bar => Transform.GetChild(0);

    /// <summary>Ready for the smoothing: flags cleared, bar hidden, both layers flat and hidden, then the floor shown.</summary>
    public void SetFillingManager(FillingConcreteManager manager, Transform floor)
    {
        fillingConcreteManager = manager;
        flatFloor = floor;
        isFirstHold = false;
        scaleAction = false;
        isCompleted = false;
        GameObject.SetActive(false);
        var s = infinitiveConcrete.LocalScale;
        infinitiveConcrete.LocalScale = new Vector3(s.X, 0f, s.Z);
        var f = floor.LocalScale;
        floor.LocalScale = new Vector3(0f, f.Y, f.Z);
        infinitiveConcrete.GameObject.SetActive(false);
        floor.GameObject.SetActive(false);
        floor.GameObject.SetActive(true);
    }

    /// <summary>The smoothing begins: the bar at its start, the rough concrete showing.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        Bar.LocalPosition = Vector3.Zero;
        Bar.LocalRotation = Quaternion.Identity;
        infinitiveConcrete.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        var bar = Bar;
        if (input.PrimaryDown && !isCompleted)
        {
            if (!isFirstHold) { isFirstHold = true; fillingConcreteManager.CloseHintOnTouch(0.3f); }
            Maintainer.Instance?.VibrateContinuous(true);
            bar.KillTweens();
            bar.LocalRotateTo(TiltAngles, 0.1f).OnComplete(() =>
            {
                if (isCompleted || !Scene.Input.PrimaryHeld) return;
                scaleAction = true;
            });
        }
        if (scaleAction)
        {
            var p = bar.LocalPosition;
            float x = MathX.MoveTowards(p.X, targetLocalX, SweepSpeed * Scene.Time.DeltaTime);
            bar.LocalPosition = new Vector3(x, p.Y, p.Z);
            var s = infinitiveConcrete.LocalScale;
            infinitiveConcrete.LocalScale = new Vector3(s.X, Core.UtilScript.Remap(x, 0f, targetLocalX, 0f, infinitiveConcreteMaxScale), s.Z);
            if (flatFloor != null)
            {
                var f = flatFloor.LocalScale;
                flatFloor.LocalScale = new Vector3(Core.UtilScript.Remap(x, 0f, targetLocalX, 0f, flatFloorMaxScale), f.Y, f.Z);
            }
            if (x == targetLocalX && !isCompleted)
            {
                isCompleted = true;
                scaleAction = false;
                fillingConcreteManager.InfinitiveConcreteCompleted();
            }
        }
        if (input.PrimaryUp && !isCompleted)
        {
            Maintainer.Instance?.VibrateContinuous(false);
            scaleAction = false;
            bar.KillTweens();
            bar.LocalRotateTo(Vector3.Zero, 0.1f);
        }
    }
}
