using System.Numerics;
using static Groundwork.Engine.Tests.Dynamics.PhysicsFixtures;

namespace Groundwork.Engine.Tests.Dynamics;

public class DeterminismTests
{
    /// <summary>A heap of tilted boxes dropped on a floor; returns every box's final pose as text and the world's fingerprint.</summary>
    private static (string poses, ulong fingerprint) DropHeap(float nudge = 0f)
    {
        using var host = Host();
        host.Scene.Module<PhysicsWorld>().TracksFingerprint = true;
        Floor();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            var b = Box(new Vector3(i % 5 - 2 + (i / 5 % 2) * 0.3f + (i == 17 ? nudge : 0f), 3 + i / 5 * 1.2f, 2 + (i % 3) * 0.2f));
            b.Transform.Rotation = MathX.Euler(i * 7, i * 13, 0);
            boxes.Add(b);
        }
        host.StepFrames(150);
        return (string.Join(";", boxes.Select(b => b.Position.ToString("F5", null) + b.Rotation.ToString())), host.Scene.Module<PhysicsWorld>().Fingerprint);
    }

    [Fact]
    public void The_same_scene_stepped_the_same_way_ends_in_the_same_state_and_fingerprint()
    {
        var first = DropHeap();
        Assert.Equal(first, DropHeap());
        // One box placed a hair away (far below what the poses' text shows at the end) is a different run.
        var nudged = DropHeap(nudge: 1e-5f);
        Assert.NotEqual(first.fingerprint, nudged.fingerprint);
    }

    /// <summary>
    /// Sixteen boxes on a grid, made in an order unlike their places, so that the library's own order (of its
    /// tree, of the pairs it found) is not the order they were made in.
    /// </summary>
    private static List<Rigidbody> ShuffledRow()
    {
        var made = new List<Rigidbody>();
        for (int n = 0; n < 16; n++)
        {
            int cell = n * 7 % 16; // 0, 7, 14, 5, ...: a fixed shuffle of the cells
            made.Add(Box(new Vector3(cell % 4 * 1.5f - 2.25f, 0.5f, cell / 4 * 1.5f - 2.25f), "B" + n.ToString("00")));
        }
        return made;
    }

    private static IEnumerable<string> Names(int count) => Enumerable.Range(0, count).Select(n => "B" + n.ToString("00"));

    [Fact]
    public void Contacts_of_a_step_arrive_in_the_order_the_colliders_were_made()
    {
        using var host = Host();
        var floor = Floor();
        var log = floor.GameObject.AddComponent<ContactRecorder>();
        ShuffledRow();
        host.StepFrames(1);
        Assert.Equal(Names(16).Select(n => "CollisionEnter " + n), log.Log);
    }

    [Fact]
    public void Trigger_overlaps_of_a_step_arrive_in_the_order_the_colliders_were_made()
    {
        using var host = Host();
        Floor();
        var zoneObj = new GameObject("Zone");
        zoneObj.Transform.Position = new Vector3(0, 0.5f, 0);
        var zone = zoneObj.AddComponent<BoxCollider>();
        zone.Size = new Vector3(8, 2, 8);
        zone.IsTrigger = true;
        var log = zoneObj.AddComponent<ContactRecorder>();
        ShuffledRow();
        host.StepFrames(1);
        Assert.Equal(Names(16).Select(n => "TriggerEnter " + n), log.Log);
    }

    [Fact]
    public void An_overlap_query_lists_the_colliders_in_the_order_they_were_made()
    {
        using var host = Host();
        Floor();
        ShuffledRow();
        host.StepFrames(1);
        var found = Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 6f).Where(c => c.Name != "Floor").Select(c => c.Name);
        Assert.Equal(Names(16), found);
    }
}
