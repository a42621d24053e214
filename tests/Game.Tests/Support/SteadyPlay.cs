using Groundwork.Engine;
using Groundwork.Engine.Tweening;
using Groundwork.Game.Autoplay;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Support;

/// <summary>
/// Plays a section with its bot to the end and holds its steady frames to no allocation, by the window bench's
/// rule: a frame is an event when the finger went down or up, a body joined or left the physics, a thing was made
/// or destroyed, a component ran its Start (a thing shown for the first time: the office laid out from the stored progress), the task's bar
/// moved, a stage began or ended (an analytics event) or a tween began or ended, in it or the two frames before;
/// every other frame of play is steady, the frames while knocked pieces fly among them.
/// </summary>
public static class SteadyPlay
{
    /// <summary>What the play saw.</summary>
    /// <param name="Faults">Each steady frame that allocated, with what it allocated.</param>
    /// <param name="Steady">Steady frames played.</param>
    /// <param name="Flying">Of them, frames in which some body moved in the physics.</param>
    public sealed record Result(List<string> Faults, int Steady, int Flying, bool Finished);

    public static Result Play(HeadlessHost host, Groundwork.Game.Autoplay.Autoplay autoplay, TaskManagerBase manager, UIManager ui,
        Func<int> analyticsSent, int maxFrames) => Play(host, autoplay, new[] { manager }, ui, analyticsSent, maxFrames);

    /// <summary>
    /// A task played by one manager after another (the drill's stages, then the trowel's): the latest one shown
    /// rules the frame, and the task ends when the last one does.
    /// </summary>
    public static Result Play(HeadlessHost host, Groundwork.Game.Autoplay.Autoplay autoplay, IReadOnlyList<TaskManagerBase> stages, UIManager ui,
        Func<int> analyticsSent, int maxFrames)
    {
        var last = stages[^1];
        var faults = new List<string>();
        var physics = host.Scene.Module<PhysicsWorld>();
        var tweens = host.Scene.Module<TweenModule>();
        var finger = autoplay.Context.Finger;
        int steadyFrames = 0, flying = 0, sinceFinger = 0, sinceChange = 0;
        using var hold = Groundwork.Engine.Diagnostics.AllocationMeter.HoldCollections();
        for (int i = 0; i < maxFrames && !last.IsCompleted; i++)
        {
            var manager = stages[0];
            for (int k = stages.Count - 1; k > 0; k--) if (stages[k].GameObject.ActiveSelf) { manager = stages[k]; break; }
            bool wasDown = finger.IsDown;
            int presses = finger.Presses, bodies = physics.BodyCount, sent = analyticsSent();
            long moves = tweens.BegunOrEndedCount;
            int started = host.Scene.StartedCount, components = host.Scene.ComponentsVersion;
            float bar = ui.Progress;
            var frame = StepAllocations.Step(host);
            if (!manager.InputAllowed) { sinceFinger = sinceChange = 0; continue; }
            if (finger.Presses != presses && !finger.IsDown) sinceFinger = -1;
            else if (finger.IsDown != wasDown) sinceFinger = 0;
            else sinceFinger++;
            if (physics.BodyCount != bodies || ui.Progress != bar || analyticsSent() != sent || host.Scene.StartedCount != started
                || host.Scene.ComponentsVersion != components) sinceChange = 0; else sinceChange++;
            bool steady = sinceFinger > 2 && sinceChange > 2 && tweens.BegunOrEndedCount == moves && !frame.StoreWrite;
            if (!steady) continue;
            steadyFrames++;
            if (physics.Native.RigidBodies.ActiveCount > 0) flying++;
            if (frame.Allocated) faults.Add($"frame {i} @{host.Scene.Time.FrameCount}: {frame}");
        }
        return new Result(faults, steadyFrames, flying, last.IsCompleted);
    }
}
