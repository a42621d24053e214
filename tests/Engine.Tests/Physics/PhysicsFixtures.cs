using System.Numerics;

namespace Groundwork.Engine.Tests.Dynamics;

/// <summary>Small scenes the physics tests build on.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A host whose frame equals the fixed step, so one frame is one physics step.</summary>
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.FrameDelta = host.Scene.Time.FixedDeltaTime;
        return host;
    }

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor(float size = 40f)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static Rigidbody Box(Vector3 position, string name = "Box", float size = 1f)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        return obj.AddComponent<Rigidbody>();
    }

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<Rigidbody>();
    }
}

/// <summary>Records every contact and trigger callback it receives.</summary>
internal sealed class ContactRecorder : Component, ICollisionHandler, ITriggerHandler
{
    public readonly List<string> Log = new();
    public readonly List<ContactPoint> EnterContacts = new();
    public Collider? LastOther;

    public void OnCollisionEnter(Collision c)
    {
        Log.Add("CollisionEnter " + c.GameObject.Name);
        LastOther = c.Collider;
        foreach (var p in c.Contacts) EnterContacts.Add(p);
    }
    public void OnCollisionStay(Collision c) => Log.Add("CollisionStay " + c.GameObject.Name);
    public void OnCollisionExit(Collision c) => Log.Add("CollisionExit " + c.GameObject.Name);
    public void OnTriggerEnter(Collider other) { Log.Add("TriggerEnter " + other.Name); LastOther = other; }
    public void OnTriggerStay(Collider other) => Log.Add("TriggerStay " + other.Name);
    public void OnTriggerExit(Collider other) => Log.Add("TriggerExit " + other.Name);

    public int Count(string entry) => Log.Count(l => l == entry);
    /// <summary>The log with runs of the same entry folded into one ("A, B x3, C").</summary>
    public List<string> Folded()
    {
        var r = new List<string>();
        foreach (var l in Log) if (r.Count == 0 || r[^1] != l) r.Add(l);
        return r;
    }
}
