using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A CPU particle system: emission over time and in bursts, start lifetime / speed / size / colour (each a
/// range), size and colour over lifetime, gravity, cone / sphere / box emitter shapes along the object's +Z,
/// world or local simulation, and collisions with the physics world reported to
/// <see cref="IParticleCollisionHandler"/>s. Simulated in the per-frame update with the scaled frame time;
/// each frame's particles are drawn in one batch (lit billboards facing the main camera, or small meshes)
/// through a renderer on a helper object, so any host draws them. Allocates nothing per frame once
/// its buffers have grown to <see cref="MaxParticles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[64];
    private int count;
    private float time, emitDebt;
    private bool playing, paused, emitting;
    private ParticleRandom random;
    private readonly List<ParticleCollisionEvent> events = new();
    // Room for the objects one frame's particles may hit, so the first hits do not grow the list.
    private readonly List<GameObject> hitObjects = new(16);
    private readonly List<int> burstsFired = new();
    private Vector3 lastSystemPosition;

    // ---- main ----
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;
    public float StartLifetimeMin { get; set; } = 5f;
    public float StartLifetimeMax { get; set; } = 5f;
    public float StartSpeedMin { get; set; } = 5f;
    public float StartSpeedMax { get; set; } = 5f;
    public float StartSizeMin { get; set; } = 1f;
    public float StartSizeMax { get; set; } = 1f;
    public Color StartColorA { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;
    /// <summary>Multiplier of the physics world's gravity.</summary>
    public float GravityModifier { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public uint RandomSeed { get => seed; set { seed = value; random = new ParticleRandom(value); } }
    private uint seed = 1;

    // ---- emission ----
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ----
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Cone half-angle in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public float Radius { get; set; } = 1f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    // ---- over lifetime ----
    public bool ColorOverLifetime { get; set; }
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public bool SizeOverLifetime { get; set; }
    /// <summary>Size multiplier at the end of life (1 at birth, linear between).</summary>
    public float EndSizeMultiplier { get; set; }

    // ---- collision ----
    public bool CollisionEnabled { get; set; }
    public int CollidesWith { get; set; } = Layers.DefaultRaycastLayers;
    /// <summary>Fraction of speed kept along the normal after a hit (0 sticks, 1 bounces fully).</summary>
    public float Bounce { get; set; }
    /// <summary>Fraction of speed lost at each hit.</summary>
    public float Dampen { get; set; }
    /// <summary>Fraction of its lifetime a particle loses at each hit (1 kills it).</summary>
    public float LifetimeLoss { get; set; }
    /// <summary>Particle radius for collisions, as a fraction of its size.</summary>
    public float RadiusScale { get; set; } = 0.5f;
    public bool SendCollisionMessages { get; set; } = true;

    // ---- drawing ----
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    public Material? Material { get; set; }
    public Mesh? Mesh { get; set; }

    // ---- state ----
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsEmitting => playing && emitting;
    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsAlive => playing || count > 0;
    public int ParticleCount => count;
    public float Time => time;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>Collisions of the last frame.</summary>
    public IReadOnlyList<ParticleCollisionEvent> CollisionEvents => events;

    public Vector3 WorldPosition(in Particle p) => SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    protected override void Awake() { random = new ParticleRandom(seed); }

    /// <summary>
    /// Fills <paramref name="into"/> with one camera-facing quad per particle (world space, vertex colours), so
    /// that a host draws the whole system in one batch. Arrays are reused while the particle count fits.
    /// </summary>
    public void BuildBillboards(Vector3 cameraRight, Vector3 cameraUp, Mesh into)
    {
        // Buffers sized to the particle array (which only grows), so steady frames reuse them; the quads of
        // dead particles collapse to a point and draw nothing.
        int cap = particles.Length;
        if (into.Vertices.Length != cap * 4)
        {
            into.Vertices = new Vector3[cap * 4]; into.Normals = new Vector3[cap * 4]; into.Uv = new Vector2[cap * 4]; into.Colors = new Color[cap * 4];
            into.Indices = new int[cap * 6];
            for (int i = 0; i < cap; i++)
            {
                int v = i * 4, t = i * 6;
                into.Indices[t] = v; into.Indices[t + 1] = v + 2; into.Indices[t + 2] = v + 1;
                into.Indices[t + 3] = v; into.Indices[t + 4] = v + 3; into.Indices[t + 5] = v + 2;
                into.Uv[v] = new Vector2(0, 0); into.Uv[v + 1] = new Vector2(1, 0); into.Uv[v + 2] = new Vector2(1, 1); into.Uv[v + 3] = new Vector2(0, 1);
            }
        }
        var normal = MathX.Normalized(Vector3.Cross(cameraUp, cameraRight));
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var c = WorldPosition(p);
            float h = p.Size * 0.5f, rad = p.Rotation * MathX.Deg2Rad;
            var r = (cameraRight * MathF.Cos(rad) + cameraUp * MathF.Sin(rad)) * h;
            var u = (cameraUp * MathF.Cos(rad) - cameraRight * MathF.Sin(rad)) * h;
            int v = i * 4;
            into.Vertices[v] = c - r - u; into.Vertices[v + 1] = c + r - u; into.Vertices[v + 2] = c + r + u; into.Vertices[v + 3] = c - r + u;
            for (int k = 0; k < 4; k++) { into.Normals[v + k] = normal; into.Colors[v + k] = p.Color; }
        }
        var rest = count > 0 ? into.Vertices[0] : Transform.Position;
        for (int v = count * 4; v < into.Vertices.Length; v++) { into.Vertices[v] = rest; into.Colors[v] = Color.Clear; }
        into.IsStatic = false;
        into.RecalculateBounds();
        into.MarkChanged();
    }

    /// <summary>World matrices of the particles for drawing <see cref="Mesh"/> instanced (mesh render mode).</summary>
    public void GetMeshMatrices(List<Matrix4x4> into)
    {
        into.Clear();
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            into.Add(Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationY(p.Rotation * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(WorldPosition(p)));
        }
    }
    protected override void OnEnable() { if (PlayOnAwake && !playing) Play(); }

    public void Play()
    {
        if (paused) { paused = false; return; }
        if (playing && emitting) return;
        playing = true; emitting = true; time = 0f; emitDebt = 0f;
        burstsFired.Clear();
        lastSystemPosition = Transform.Position;
        Prepare();
    }

    /// <summary>Makes the room and the batch that playing makes (see <see cref="Prepare"/>) now, for a system that first plays mid-task.</summary>
    public void Warm() => Prepare();

    /// <summary>
    /// When it starts, the system makes room for what it can hold alive at once (its rate over the longest
    /// lifetime and its bursts, up to <see cref="MaxParticles"/>) and its drawing batch: growing them as the
    /// particles come made new buffers in the frames after, while they fly.
    /// </summary>
    private void Prepare()
    {
        int alive = (int)MathF.Ceiling(RateOverTime * StartLifetimeMax);
        foreach (var b in Bursts) alive += b.Count * Math.Max(1, b.Cycles);
        alive = Math.Clamp(alive, 1, Math.Max(1, MaxParticles));
        if (particles.Length < alive) Array.Resize(ref particles, alive);
        burstsFired.EnsureCapacity(Bursts.Count * 4); // the bursts fired in a cycle, noted as they go off
        if (Scene == null) return;
        drawer ??= new WorldMeshDrawer(this, " particles");
        _ = drawer.Renderer;
        if (count == 0) drawer.Show(false);
        if (RenderMode == ParticleRenderMode.Mesh && Mesh != null) { BuildMeshBatch(drawer.Mesh); return; }
        BuildBillboards(Vector3.UnitX, Vector3.UnitY, drawer.Mesh);
    }

    /// <summary>Stops emitting; particles alive live out their lifetime unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false; paused = false;
        if (clear) Clear();
        if (count == 0) playing = false;
    }

    public void Pause() { if (playing) paused = true; }
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (the system need not be playing).</summary>
    public void Emit(int n) { for (int i = 0; i < n; i++) EmitOne(); }

    /// <summary>The last frame's collisions with <paramref name="other"/>; returns how many.</summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> into)
    {
        into.Clear();
        foreach (var e in events) if (e.Collider.GameObject == other) into.Add(e);
        return into.Count;
    }

    /// <summary>The first of the last frame's collisions with <paramref name="other"/>, without a list; false when there was none.</summary>
    public bool FirstCollisionWith(GameObject other, out ParticleCollisionEvent first)
    {
        for (int i = 0; i < events.Count; i++)
            if (events[i].Collider.GameObject == other) { first = events[i]; return true; }
        first = default;
        return false;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the scene does this every frame).</summary>
    public void Simulate(float dt)
    {
        events.Clear();
        // Room for a hit per particle (up to 1,024) from the start, so that a busier frame later does not grow the list.
        if (CollisionEnabled && events.Capacity < Math.Min(MaxParticles, 1024)) events.Capacity = Math.Min(MaxParticles, 1024);
        if (paused || dt <= 0f) return;
        if (playing && emitting) EmitFor(dt);
        Integrate(dt);
        if (!emitting && count == 0) playing = false;
        lastSystemPosition = Transform.Position;
        if (events.Count > 0 && SendCollisionMessages) Report();
    }

    protected internal override void Update() => Simulate(Scene.Time.DeltaTime);

    private WorldMeshDrawer? drawer;

    /// <summary>Builds this frame's batch for drawing (billboards facing the main camera, or the particle mesh at each particle).</summary>
    protected internal override void LateUpdate()
    {
        if (count == 0) { drawer?.Show(false); return; }
        drawer ??= new WorldMeshDrawer(this, " particles");
        var r = drawer.Renderer;
        drawer.Show(true);
        if (Material != null && r.Material != Material) r.Material = Material;
        if (RenderMode == ParticleRenderMode.Mesh && Mesh != null) BuildMeshBatch(drawer.Mesh);
        else
        {
            var cam = drawer.Viewer;
            BuildBillboards(cam?.Transform.Right ?? Vector3.UnitX, cam?.Transform.Up ?? Vector3.UnitY, drawer.Mesh);
        }
    }

    protected override void OnDisable() => drawer?.Show(false);
    protected override void OnDestroy() => drawer?.Destroy();

    private void BuildMeshBatch(Mesh into)
    {
        var m = Mesh!;
        int nv = m.Vertices.Length, ni = m.Indices.Length, cap = particles.Length;
        if (into.Vertices.Length != cap * nv || into.Indices.Length != cap * ni)
        {
            into.Vertices = new Vector3[cap * nv]; into.Normals = new Vector3[cap * nv]; into.Uv = new Vector2[cap * nv]; into.Colors = new Color[cap * nv];
            into.Indices = new int[cap * ni];
            for (int i = 0; i < cap; i++) for (int k = 0; k < ni; k++) into.Indices[i * ni + k] = i * nv + m.Indices[k];
        }
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var x = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationY(p.Rotation * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(WorldPosition(p));
            for (int k = 0; k < nv; k++)
            {
                into.Vertices[i * nv + k] = Vector3.Transform(m.Vertices[k], x);
                into.Normals[i * nv + k] = k < m.Normals.Length ? MathX.Normalized(Vector3.TransformNormal(m.Normals[k], x)) : Vector3.UnitY;
                into.Uv[i * nv + k] = k < m.Uv.Length ? m.Uv[k] : Vector2.Zero;
                into.Colors[i * nv + k] = p.Color;
            }
        }
        var rest = count > 0 ? into.Vertices[0] : Transform.Position;
        for (int v = count * nv; v < into.Vertices.Length; v++) { into.Vertices[v] = rest; into.Colors[v] = Color.Clear; }
        into.IsStatic = false;
        into.RecalculateBounds();
        into.MarkChanged();
    }

    private void EmitFor(float dt)
    {
        float before = time;
        time += dt;
        emitDebt += RateOverTime * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        for (int i = 0; i < n; i++) EmitOne();
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            for (int cycle = 0; cycle < burst.Cycles; cycle++)
            {
                float at = burst.Time + cycle * burst.Interval;
                int key = b * 1024 + cycle;
                if (at < time && at >= before - 1e-6f && !burstsFired.Contains(key)) { burstsFired.Add(key); Emit(burst.Count); }
            }
        }
        if (time >= Duration)
        {
            if (Looping) { time -= Duration; burstsFired.Clear(); }
            else emitting = false;
        }
    }

    private void EmitOne()
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = random.OnUnitSphere();
                pos = dir * Radius * MathF.Cbrt(random.Next());
                break;
            case ParticleShape.Box:
                pos = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y, random.Range(-0.5f, 0.5f) * BoxSize.Z);
                dir = Vector3.UnitZ;
                break;
            case ParticleShape.Point:
                pos = Vector3.Zero; dir = Vector3.UnitZ;
                break;
            default:
            {
                // A disc of the radius at the base, each particle leaning out in proportion to how far off-centre it starts.
                float ang = random.Next() * MathF.Tau, r = MathF.Sqrt(random.Next());
                var offset = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
                pos = new Vector3(offset * Radius, 0f);
                float tilt = ConeAngle * MathX.Deg2Rad * r;
                dir = Vector3.Normalize(new Vector3(offset.X / MathF.Max(r, 1e-6f) * MathF.Sin(tilt), offset.Y / MathF.Max(r, 1e-6f) * MathF.Sin(tilt), MathF.Cos(tilt)));
                break;
            }
        }
        float speed = random.Range(StartSpeedMin, StartSpeedMax);
        var velocity = dir * speed;
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            velocity = Transform.TransformDirection(velocity);
        }
        float size = random.Range(StartSizeMin, StartSizeMax);
        var color = Color.Lerp(StartColorA, StartColorB, random.Next());
        particles[count++] = new Particle
        {
            Position = pos, Velocity = velocity, StartSize = size, Size = size, StartColor = color, Color = color,
            Lifetime = MathF.Max(1e-3f, random.Range(StartLifetimeMin, StartLifetimeMax)), Age = 0f, Rotation = random.Next() * 360f,
        };
    }

    private void Integrate(float dt)
    {
        var world = CollisionEnabled || GravityModifier != 0f ? Scene.Module<PhysicsWorld>() : null;
        var gravity = world != null ? world.Gravity * GravityModifier : Vector3.Zero;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles[i] = particles[--count]; i--; continue; }
            p.Velocity += gravity * dt;
            var next = p.Position + p.Velocity * dt;
            if (CollisionEnabled && world != null) next = Collide(world, ref p, next);
            p.Position = next;
            float t = p.NormalizedAge;
            p.Size = SizeOverLifetime ? p.StartSize * MathX.LerpUnclamped(1f, EndSizeMultiplier, t) : p.StartSize;
            p.Color = ColorOverLifetime ? Color.Lerp(p.StartColor, p.StartColor * EndColor, t) : p.StartColor;
            if (p.Age >= p.Lifetime) { particles[i] = particles[--count]; i--; }
        }
    }

    private Vector3 Collide(PhysicsWorld world, ref Particle p, Vector3 next)
    {
        bool local = SimulationSpace == SimulationSpace.Local;
        var from = local ? Transform.TransformPoint(p.Position) : p.Position;
        var to = local ? Transform.TransformPoint(next) : next;
        var step = to - from;
        float len = step.Length();
        float radius = p.Size * RadiusScale;
        if (len < 1e-7f) return next;
        var dir = step / len;
        if (!world.Raycast(new Ray(from, dir), out var hit, len + radius, CollidesWith, QueryTriggers.Ignore)) return next;
        var worldVelocity = local ? Transform.TransformDirection(p.Velocity) : p.Velocity;
        events.Add(new ParticleCollisionEvent(hit.Point, hit.Normal, worldVelocity, hit.Collider));
        var n = hit.Normal;
        var vn = Vector3.Dot(worldVelocity, n) * n;
        var bounced = (worldVelocity - vn - vn * Bounce) * (1f - Dampen);
        var rest = hit.Point + n * radius;
        p.Velocity = local ? Transform.InverseTransformDirection(bounced) : bounced;
        if (LifetimeLoss > 0f) p.Age += p.Lifetime * LifetimeLoss;
        return local ? Transform.InverseTransformPoint(rest) : rest;
    }

    private void Report()
    {
        hitObjects.Clear();
        foreach (var e in events) if (!hitObjects.Contains(e.Collider.GameObject)) hitObjects.Add(e.Collider.GameObject);
        foreach (var other in hitObjects)
        {
            var own = GameObject.Components;
            for (int i = 0; i < own.Count; i++) if (own[i] is IParticleCollisionHandler h && own[i].IsActiveAndEnabled) h.OnParticleCollision(other);
            var theirs = other.Components;
            for (int i = 0; i < theirs.Count; i++) if (theirs[i] is IParticleCollisionHandler h && theirs[i].IsActiveAndEnabled) h.OnParticleCollision(GameObject);
        }
    }
}
