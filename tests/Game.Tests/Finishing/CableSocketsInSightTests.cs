using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Finishing;

/// <summary>
/// The fuse box of the shipped world, as a player gets it: from the working station every socket's face and the
/// ring in its plug's colour are the first thing the eye meets (a finished room's coat of paint once covered them,
/// leaving only the breakers, which a player took for the sockets), and every socket with its lamp sits in the
/// band between the step card and the banner.
/// </summary>
public class CableSocketsInSightTests
{
    [Fact]
    public void Each_socket_shows_the_colour_of_the_plug_it_takes_in_plain_sight_between_the_card_and_the_banner()
    {
        const int block = 0, building = 1, section = 11;
        using var rig = WorldRig.AtShippedSection(block, building, section, out var task);
        var manager = Assert.IsType<CableConnectionManager>(task);
        Assert.True(rig.Host.StepUntil(() => manager.Connecting, 60 * 10), "the fuse box never opened for the cables");

        var camera = rig.Parts.MainCamera;
        var eye = camera.Transform.Position;
        float h = rig.Host.Scene.Screen.Height;
        var faults = new List<string>();
        foreach (var plug in manager.plugs)
        {
            var socket = manager.sockets.Single(s => s.socketId == plug.socketId);
            var body = plug.Head.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!;
            Assert.NotNull(socket.mark);
            if (socket.mark!.Material!.Color != body.Material!.Color)
                faults.Add($"socket {socket.socketId}'s ring is {socket.mark.Material.Color}, its plug is {body.Material.Color}");

            // the face's middle, and the ring beside the face, each seen first along its own line of sight
            var onRing = socket.Transform.Position + socket.Transform.Right * ((FuseBoxBuilder.SocketFace + FuseBoxBuilder.SocketRing) * 0.25f);
            foreach (var (what, point, owner) in new[] { ("face", socket.Transform.Position, socket.Transform), ("ring", onRing, socket.mark.Transform) })
            {
                SightLine.FirstHit(rig.Host.Scene, new Ray(eye, point - eye), 10f, camera.CullingMask, out var hit, out _);
                if (hit == null || !hit.Transform.IsChildOf(owner))
                    faults.Add($"socket {socket.socketId}'s {what} is hidden by \"{hit?.GameObject.Name}\"");
            }

            foreach (var (what, point) in new[] { ("socket", socket.Transform.Position), ("lamp", socket.lamp!.Transform.Position),
                         ("ring's top", socket.Transform.Position + socket.Transform.Up * (FuseBoxBuilder.SocketRing * 0.5f)) })
            {
                float y = camera.WorldToScreenPoint(point).Y / h;
                if (y < TaskSight.FreeBottom || y > TaskSight.FreeTop)
                    faults.Add($"socket {socket.socketId}'s {what} shows at {y:0.00} of the height, outside {TaskSight.FreeBottom}..{TaskSight.FreeTop}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
