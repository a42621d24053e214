namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// One building of an explosive-demolition variant. Its children are the building's sections, bottom first;
/// each section's child 0 child 0 is its blast. With <see cref="freeFall"/> the last child instead holds the
/// shell that drops straight down into its own dust, one group per section. The sticks of this building are
/// under the variant's child (index of this building + 1), and stick i's cable is <see cref="cables"/> child i.
/// </summary>
public sealed class ExplosiveBuildingManager : Component
{
    public const string DynamiteTag = "Dynamite";
    public const string FallingTag = "Canv";
    public const float BlastMass = 10f;

    public Prefab? smoke;
    /// <summary>Seconds between two sections going off.</summary>
    public float explodeDuration = 0.3f;
    public float dynamiteSensorRadius = 1.9f;
    public float radius = 6f;
    public float power = 2600f;
    public bool freeFall;
    /// <summary>Sticks of the whole variant: placing and blasting each add a third of the bar over them.</summary>
    public float totalDynamite = 1f;
    public Transform cables = null!;
    public GameObject? doubleBuildingConnection;
    /// <summary>Where the blast smoke of this building goes (puffs are made at run time).</summary>
    public Transform? smokeParent;

    // The tools; only the first building's are used.
    public Transform referance = null!;
    public Transform referancePathTransform = null!;
    public LineRenderer rollLineRenderer = null!;
    public Transform rollTransform = null!;
    public Transform tntHandle = null!;
    public Transform cameraRoot = null!;

    public List<Dynamite> dynamites = new();
    public int boundIndex;
    public int currentIndex;
    public bool completed;

    private readonly List<Collider> found = new();

    // Looked up now: both are first called while the blast's pieces fly.
    protected override void Awake()
    {
        PrepareInvoke(nameof(ExplodeExecute));
        PrepareInvoke(nameof(ExplodeFreeFall));
    }

    /// <summary>Number of sections that go off (the falling shell is not one).</summary>
    public int SectionCount => Transform.ChildCount - (freeFall ? 1 : 0);

    /// <summary>Readies the building once its variant is made: the falling shell and the sticks with their cables.</summary>
    public void Prepare(int managerIndex)
    {
        if (freeFall)
        {
            var shell = Transform.GetChild(Transform.ChildCount - 1);
            foreach (var rb in shell.GameObject.GetComponentsInChildren<Rigidbody>(true))
            {
                var piece = rb.GameObject.GetComponent<ExplosiveBuildingPiece>() ?? rb.GameObject.AddComponent<ExplosiveBuildingPiece>();
                piece.smokePrefab = smoke;
                piece.smokeParent = smokeParent;
                rb.GameObject.Tag = GameObject.Tag;
            }
        }
        var variant = Transform.Parent!.Parent!;
        dynamites.Clear();
        dynamites.AddRange(variant.GetChild(managerIndex + 1).GameObject.GetComponentsInChildren<Dynamite>(true));
        for (int i = 0; i < dynamites.Count; i++)
        {
            dynamites[i].cable = cables.GetChild(i).GameObject;
            dynamites[i].Prepare();
        }
    }

    /// <summary>Lays stick <paramref name="index"/>; true when it was the last one (or there is none left).</summary>
    public bool SetDynamite(int index)
    {
        if (index >= dynamites.Count) return true;
        dynamites[index].LayingTransform();
        return index == dynamites.Count - 1;
    }

    /// <summary>Blows the current section and, after a pause, the next, until the top one has gone.</summary>
    public void ExplodeExecute()
    {
        SetExplode();
        if (boundIndex < Transform.ChildCount - 2 + (freeFall ? 0 : 1))
        {
            boundIndex++;
            Invoke(nameof(ExplodeExecute), explodeDuration);
        }
        else completed = true;
    }

    /// <summary>Section <see cref="boundIndex"/> goes off: its blast, its sticks torn away, its pieces thrown.</summary>
    public void SetExplode()
    {
        var section = Transform.GetChild(boundIndex);
        var centre = section.GetChild(0);
        var blast = centre.GetChild(0);
        foreach (var ps in blast.GameObject.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();

        Scene.Module<PhysicsWorld>().OverlapSphere(blast.Position, dynamiteSensorRadius, found);
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.GameObject.Tag != DynamiteTag || !c.GameObject.ActiveSelf) continue;
            Maintainer.Instance?.Vibrate(false);
            UIManager.instance.UpdateProgress((1f / 3f) / totalDynamite, false, true);
            if (c.Transform.ChildCount > 0) c.Transform.GetChild(0).GameObject.GetComponent<Dynamite>()?.TearCable();
            c.GameObject.SetActive(false);
        }

        var at = centre.Position;
        foreach (var c in section.GameObject.GetComponentsInChildren<Collider>())
        {
            var rb = c.GameObject.GetComponent<Rigidbody>();
            if (rb == null) continue;
            rb.Mass = BlastMass;
            rb.IsKinematic = false;
            rb.AddExplosionForce(power, at, radius, 2f, ForceMode.Force);
        }

        if (freeFall)
        {
            currentIndex = boundIndex;
            Invoke(nameof(ExplodeFreeFall), 0.15f);
        }
    }

    /// <summary>The shell over the section just blown drops through the ground into its smoke.</summary>
    public void ExplodeFreeFall()
    {
        var shell = Transform.GetChild(Transform.ChildCount - 1);
        if (currentIndex >= shell.ChildCount) return;
        foreach (var rb in shell.GetChild(currentIndex).GameObject.GetComponentsInChildren<Rigidbody>())
        {
            foreach (var c in rb.GameObject.GetComponents<Collider>()) c.IsTrigger = true;
            rb.GameObject.Tag = FallingTag;
            rb.IsKinematic = false;
            rb.AddForce(new Vector3(0, -50f, 0));
        }
    }
}
