namespace Groundwork.Game.UI;

/// <summary>Places its children evenly on a horizontal circle around itself, each facing a target.</summary>
public sealed class CircularPositioner : Component
{
    public Transform[] transforms = Array.Empty<Transform>();
    public float radius = 30f;
    public Transform? lookAtTarget;

    private int lastChildCount = -1;

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate()
    {
        // The engine has no child-change notification; a change of the child count is what rearranges.
        if (Transform.ChildCount != lastChildCount) Arrange();
    }

    public void Arrange()
    {
        lastChildCount = Transform.ChildCount;
        if (lookAtTarget == null) return;
        int n = Transform.ChildCount;
        transforms = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            transforms[i] = child;
            float a = 2f * MathF.PI * i / n;
            var p = child.Position;
            child.Position = new Vector3(MathF.Cos(a) * radius, p.Y, MathF.Sin(a) * radius);
            child.LookAt(lookAtTarget.Position, Vector3.UnitY);
        }
    }
}
