/*
 * Guards the UI's frame loop against garbage: a screen with a mask, a group, a layout, buttons, a
 * radial fill and a held joystick is warmed up, then stepped while allocations are measured.
 */
using System.Numerics;
using Groundwork.Engine.Tests.Support;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void A_steady_ui_frame_with_a_held_drag_allocates_nothing()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = UiFactory.Canvas(host.Scene);
        var panel = UiFactory.Image("panel", canvas, new Vector2(900, 1400), Color.White, radius: 40);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        panel.GameObject.AddComponent<Mask>();
        var column = UiFactory.Stretched("column", panel, 20);
        column.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        for (int i = 0; i < 5; i++) UiFactory.Button("b" + i, column, new Vector2(400, 120), "Button " + i, Color.Green, Color.White);
        var ring = UiFactory.Image("ring", panel, new Vector2(200, 200), Color.Red);
        ring.Type = ImageType.Filled; ring.FillMethod = FillMethod.Radial360; ring.FillAmount = 0.6f;
        var zone = UiFactory.Element("zone", canvas, new Vector2(1080, 600));
        zone.SetAnchors(new Vector2(0.5f, 0f));
        var stick = VariableJoystick.Create(zone, 300, Color.White, Color.Gray);

        host.Input.Press(new Vector2(270, 100));
        // These frames run before measuring, so that what is built once on first use is not
        // counted. The finger moves by small repeating offsets to keep the drag active.
        for (int i = 0; i < 30; i++) { host.Input.Move(new Vector2(270 + i % 7, 100 + i % 5)); host.Step(); }
        var (allocated, windows) = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 120; i++) { host.Input.Move(new Vector2(270 + i % 7, 100 + i % 5)); host.Step(); }
        });
        // Zero bytes would prove little if the drag had been lost or nothing drawn, so both are
        // checked before the allocation.
        Assert.True(stick.IsHeld);
        Assert.True(host.Scene.Module<UiModule>().DrawList.Commands.Count > 10);
        Assert.True(allocated == 0, windows);
    }
}
