namespace Groundwork.Game.UI;

/// <summary>
/// The paper of the party popper: when shown, its pieces (its children) shoot out of the two cones, tumble
/// and fall under gravity, then the burst hides itself.
/// </summary>
public sealed class ConfettiBurst : Component
{
    public Vector2 leftMouth = new(-380f, -700f), rightMouth = new(380f, -700f);
    /// <summary>When set, the pieces start from these elements (the cones) wherever the layout put them.</summary>
    public RectTransform? leftSource, rightSource;
    public float gravity = -2600f;
    public float lifetime = 2.6f;
    /// <summary>Scales the launch speed (a small burst flies less far).</summary>
    public float speedScale = 1f;

    private struct Piece
    {
        public RectTransform Rect;
        public Vector2 Velocity;
        public float Spin;
    }

    private readonly List<Piece> pieces = new();
    private float age;
    private int seed = 17;

    protected override void Awake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var go = Transform.GetChild(i).GameObject;
            var rt = go.GetComponent<RectTransform>();
            // Only the paper pieces fly; the mouths they start from stay.
            if (rt != null && go.GetComponent<Image>() != null) pieces.Add(new Piece { Rect = rt });
        }
    }

    protected override void OnEnable()
    {
        age = 0f;
        if (leftSource != null) leftMouth = LocalOf(leftSource);
        if (rightSource != null) rightMouth = LocalOf(rightSource);
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            bool left = (i & 1) == 0;
            var mouth = left ? leftMouth : rightMouth;
            // Each cone fires up and inwards in a fan.
            float angle = (left ? 62f : 118f) + (Rand() - 0.5f) * 40f;
            float speed = (1500f + Rand() * 1100f) * speedScale;
            float a = angle * MathX.Deg2Rad;
            p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            p.Spin = (Rand() - 0.5f) * 900f;
            p.Rect.AnchoredPosition = mouth;
            p.Rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, Rand() * 360f);
            pieces[i] = p;
        }
    }

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        age += dt;
        if (age >= lifetime) { GameObject.SetActive(false); return; }
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            p.Velocity.Y += gravity * dt;
            // Paper drifts: air slows it, more so sideways.
            p.Velocity *= MathF.Exp(-dt * 1.6f);
            p.Rect.AnchoredPosition += p.Velocity * dt;
            var e = p.Rect.Transform.LocalEulerAngles;
            p.Rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, e.Z + p.Spin * dt);
            // A flutter: the piece's width swings as it turns over.
            float flutter = MathF.Abs(MathF.Cos((age * 6f + i) * 1.3f));
            p.Rect.Transform.LocalScale = new Vector3(0.35f + 0.65f * flutter, 1f, 1f);
            pieces[i] = p;
        }
    }

    /// <summary>The centre of another element in this burst's anchored space.</summary>
    private Vector2 LocalOf(RectTransform other)
    {
        var self = GetComponent<RectTransform>();
        if (self == null) return Vector2.Zero;
        var centre = Vector2.Transform(other.Rect.Center, other.ToCanvasMatrix());
        return self.CanvasToLocal(centre) - self.Rect.Center;
    }

    private float Rand()
    {
        seed = seed * 1103515245 + 12345;
        return ((seed >> 8) & 0xFFFF) / 65535f;
    }
}
