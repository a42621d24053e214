using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
using Groundwork.Game.World;
using Xunit.Abstractions;
using Process = Groundwork.Game.Tasks.Carpentry.GlassCuttingManager.Process;

namespace Groundwork.Game.Tests.Carpentry;

/// <summary>
/// The glass of the shipped world, played to its breaking stage: the hint's hand stands on the hammer and its
/// stroke runs towards the strip that blinks, the one way a drag of the hammer strikes it (a stroke to the right
/// only slid the hammer along the line, and the strike met nothing).
/// </summary>
public class GlassBreakHintTests(ITestOutputHelper output)
{
    /// <summary>How far (degrees) the stroke may point off the line from the hammer to the strip.</summary>
    private const float MostOff = 12f;

    [Fact]
    public void The_breaking_hint_strokes_from_the_hammer_towards_the_blinking_strip()
    {
        const int block = 1, building = 1, section = 5;
        using var rig = WorldRig.AtShippedSection(block, building, section, out var task);
        var m = Assert.IsType<GlassCuttingManager>(task);
        var bot = Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new GlassCuttingBot() });
        var ui = rig.UI;
        Assert.True(rig.Host.StepUntil(() => ui.orientationOpen && ui.orientationText!.Value == GlassCuttingManager.BreakHint, 60 * 60),
            "the breaking hint never showed");
        bot.Enabled = false;

        var camera = rig.Parts.MainCamera;
        Vector2 Seen(Vector3 world) { var s = camera.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }
        var knob = m.knobRightReferance.Position;
        var hammer = Seen(knob);
        var strip = Seen(m.BreakTarget(knob));
        float w = rig.Host.Scene.Screen.Width, h = rig.Host.Scene.Screen.Height;
        output.WriteLine($"hammer {hammer} strip {strip} screen {w}x{h}");
        Assert.True(hammer.X > 0 && hammer.X < w && hammer.Y > TaskSight.FreeBottom * h && hammer.Y < TaskSight.FreeTop * h, $"the hammer shows at {hammer}, off the free band");

        var animation = ui.handAnimation!;
        var gesture = animation.Current;
        Assert.NotNull(gesture);
        Assert.Equal(GlassCuttingManager.BreakHand, gesture!.Name);
        var stroke = HandStroke.Reach(gesture);
        var wanted = strip - hammer;
        float off = MathF.Abs(MathF.Atan2(stroke.X * wanted.Y - stroke.Y * wanted.X, Vector2.Dot(stroke, wanted))) * 180f / MathF.PI;
        Assert.True(off < MostOff, $"the stroke runs {stroke}, {off:0}° off the way from the hammer to the strip ({wanted})");

        // where the hand stands at the stroke's start: over the hammer
        animation.Stop();
        var corners = animation.GetComponent<RectTransform>()!.GetWorldCorners();
        var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
        var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
        Assert.True(hammer.X >= min.X && hammer.X <= max.X && hammer.Y >= min.Y && hammer.Y <= max.Y, $"the hand stands at {min}..{max}, the hammer at {hammer}");

        // the hammer dragged out of the view (its run lets it): the reminder's hand stays on the screen, its stroke
        // still the way back to the strip
        Assert.True(rig.Host.StepUntil(() => m.process == Process.seperationProcess, 60), "the hammer never came to hand");
        var outside = knob + Vector3.Normalize(m.BreakTarget(knob) - knob) * 1.2f;
        var seenOutside = camera.WorldToScreenPoint(outside);
        Assert.True(seenOutside.Z > camera.NearClip && (seenOutside.Y < 0f || seenOutside.Y > h || seenOutside.X < 0f || seenOutside.X > w), $"the hammer at {seenOutside} is still in view");
        m.knobTransform.Position = outside;
        m.ShowHintAgain();
        rig.Host.Step();
        animation.Stop();
        corners = animation.GetComponent<RectTransform>()!.GetWorldCorners();
        Assert.All(corners, c => Assert.True(c.X >= 0f && c.X <= w && c.Y >= 0f && c.Y <= h, $"the reminder's hand reaches {c}, off the screen"));
        var back = HandStroke.Reach(ui.handAnimation!.Current ?? gesture);
        Assert.True(Vector2.Dot(back, Seen(m.BreakTarget(outside)) - new Vector2(seenOutside.X, seenOutside.Y)) > 0f, $"the reminder strokes {back}, away from the strip");
    }
}
