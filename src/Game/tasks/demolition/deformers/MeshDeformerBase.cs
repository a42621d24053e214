using Groundwork.Engine.Jobs;

namespace Groundwork.Game.Tasks.Demolition.Deformers;

/// <summary>
/// Reshapes its object's own mesh around a point at run time. <see cref="Deform"/> starts a parallel job over the
/// vertex array (batches of 64) on the engine's workers (a small mesh's job runs at once on the calling thread); the
/// late pass waits for it and writes the vertices back into the mesh with fresh bounds. A member of the family
/// supplies its rule (what happens to a vertex inside the
/// sphere) and a few switches: the share of the frame time a deformation moves by, whether the mesh collider
/// takes the mesh instance at start, and what it deforms by itself in its late pass.
/// </summary>
/// <remarks>
/// The arrays are made once at start and kept; the normals are those of the mesh at start and never
/// recomputed; the collider keeps the shape it had at start. Nothing touches the arrays while a job runs: a
/// second <see cref="Deform"/> in the same frame, or switching the component off, waits for the running one first.
/// </remarks>
public abstract class MeshDeformerBase<TRule> : Component where TRule : struct, IDeformRule
{
    public const int BatchSize = 64;
    /// <summary>
    /// Below this many vertices the job runs on the calling thread. A pass costs a few nanoseconds a vertex
    /// (tens of microseconds for a mesh this size), while every job on the workers keeps each of them spinning
    /// for half a millisecond afterwards: for the task meshes (a few thousand vertices) the workers cost far
    /// more processor time than they save, and the frame gains nothing it can see.
    /// </summary>
    public const int ParallelFromVertices = 32768;

    /// <summary>The object's own mesh instance, marked as changing.</summary>
    public Mesh? mesh;
    public MeshCollider? meshCollider;
    /// <summary>Working copies of the mesh at start, kept for the component's life.</summary>
    protected Vector3[]? vertices, normals;
    protected bool scheduled;
    protected MeshDeformJob<TRule> job;
    private JobHandle handle;

    /// <summary>Share of the frame time a deformation moves its vertices by.</summary>
    protected abstract float TimeStepScale { get; }
    /// <summary>Whether the mesh collider is given the mesh instance at start.</summary>
    protected abstract bool AssignsColliderAtStart { get; }

    /// <summary>A job has been started this frame and not yet written back.</summary>
    public bool IsScheduled => scheduled;
    public int VertexCount => vertices?.Length ?? 0;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        var source = renderer?.Mesh ?? throw new InvalidOperationException($"{GameObject.Name} has no mesh to deform");
        mesh = source.Clone();
        renderer.Mesh = mesh;
        meshCollider = GetComponent<MeshCollider>();
        if (AssignsColliderAtStart && meshCollider != null)
        {
            meshCollider.SharedMesh = null;
            meshCollider.SharedMesh = mesh;
        }
        vertices = (Vector3[])mesh.Vertices.Clone();
        normals = (Vector3[])mesh.Normals.Clone();
        if (normals.Length != vertices.Length) throw new InvalidOperationException($"{GameObject.Name}: the mesh to deform has no normal per vertex");
    }

    /// <summary>Starts the deformation of this frame around <paramref name="point"/> (world space).</summary>
    public void Deform(Vector3 point, float radius, float force)
    {
        if (vertices == null || normals == null) return; // not started yet
        if (scheduled) handle.Complete();
        job.Set(Scene.Time.DeltaTime * TimeStepScale, Transform.InverseTransformPoint(point), radius, force, normals, vertices);
        PrepareJob(ref job);
        if (vertices.Length < ParallelFromVertices) { JobScheduler.Run(job, vertices.Length); handle = default; }
        else handle = JobScheduler.Schedule(job, vertices.Length, BatchSize);
        scheduled = true;
    }

    /// <summary>Room for a member whose job carries more than the shared record (a counter, a threshold).</summary>
    protected virtual void PrepareJob(ref MeshDeformJob<TRule> job) { }

    /// <summary>What the member deforms by itself in its late pass, before the frame's job is written back.</summary>
    protected virtual void DeformInLatePass() { }

    protected override void LateUpdate()
    {
        DeformInLatePass();
        Finish();
    }

    /// <summary>Waits for the running job and hands the vertices to the mesh.</summary>
    protected void Finish()
    {
        if (!scheduled) return;
        handle.Complete();
        scheduled = false;
        Array.Copy(vertices!, mesh!.Vertices, vertices!.Length);
        mesh.MarkChanged();
        mesh.RecalculateBounds();
        OnWrittenBack();
    }

    /// <summary>Runs on the main thread after each write-back.</summary>
    protected virtual void OnWrittenBack() { }

    protected override void OnDisable() => Finish();

    protected override void OnDestroy()
    {
        if (scheduled) { handle.Complete(); scheduled = false; }
        vertices = null;
        normals = null;
        job = default;
    }
}
