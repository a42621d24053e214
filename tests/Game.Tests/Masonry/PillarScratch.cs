/*
 * Prints the state of the winch, hook, stick, finger and bot while the bot starts on the pillar
 * section. It asserts nothing itself, so it fails only when something throws.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Masonry;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests.Masonry;

public class PillarScratch(ITestOutputHelper o)
{
    [Fact]
    public void Scratch()
    {
        using var f = new PillarPlaceFixture();
        var bot = new PillarPlaceBot();
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { bot });
        f.StartBuilding();
        o.WriteLine("outline " + f.General.CurrentBuilding.wireFrameOutline?.ActiveInHierarchy + " frames=" + f.Manager.wireFrames.Count);
        // Four samples, 15 frames apart, cover the first 60 frames after the start.
        for (int i = 0; i < 4; i++)
        {
            f.Host.StepFrames(15);
            var j = f.Winch.joystick;
            o.WriteLine("outline " + f.General.CurrentBuilding.wireFrameOutline?.ActiveInHierarchy);
            // The stick and the hanging pillar may be missing this early, so both are read with
            // null checks and print as blanks.
            o.WriteLine($"{i} drag={f.Winch.dragPermission} input={f.Manager.InputAllowed} trolley={f.Winch.Trolley.Position} hook={f.Winch.Cable.Position} hang={f.Hanging?.Transform.Position} stick=({j?.Horizontal},{j?.Vertical}) held={j?.IsHeld} active={j?.IsActiveAndEnabled} finger={autoplay.Context.Finger.IsDown} {autoplay.Context.Finger.Position} bot={autoplay.CurrentBot} placed={f.Manager.placedCount} failed={f.Manager.failedCount}");
        }
        // The spots and the camera are printed once, after the samples.
        foreach (var s in f.Manager.Spots) o.WriteLine("spot " + s.Transform.Position);
        o.WriteLine(Camera.Main!.Transform.Position.ToString());
    }
}
