using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content;

namespace Groundwork.Game.Tasks;

/// <summary>Small pieces the kinds' scene builders share: camera poses and the hand-over of a section's finished work.</summary>
public static class WorkScene
{
    /// <summary>A camera pose under <paramref name="parent"/> at <paramref name="at"/> looking at <paramref name="lookAt"/> (both local).</summary>
    public static Transform Pose(Transform parent, string name, Vector3 at, Vector3 lookAt)
    {
        var g = Art.Group(parent, name, at);
        g.Transform.LocalRotation = MathX.LookRotation(Vector3.Normalize(lookAt - at));
        return g.Transform;
    }

    /// <summary>
    /// Empties the section's finished-work visual and returns a group for the kind's own, placed like the live work
    /// scene; when the finished work appears, the live scene goes (<see cref="LiveWorkHandover"/>).
    /// </summary>
    public static Transform ReplaceFinishedWork(Transform finished, string name, GameObject liveScene)
    {
        for (int i = finished.ChildCount - 1; i >= 0; i--)
        {
            var old = finished.GetChild(i).GameObject;
            old.SetActive(false);
            Component.Destroy(old);
        }
        var root = Art.Group(finished, name);
        root.Transform.SetPositionAndRotation(liveScene.Transform.Position, liveScene.Transform.Rotation);
        finished.GameObject.AddComponent<LiveWorkHandover>().liveScene = liveScene;
        return root.Transform;
    }
}
