using System.Numerics;
using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.UI;

using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.Demolition;

/// <summary>What the machine fixtures share: their one-section world and a finger on the machine's stick.</summary>
internal static class StickTouch
{
    /// <summary>
    /// The standard test world whose first building starts with one section of <paramref name="task"/> followed by
    /// a test brick section; <paramref name="building"/> may change the building first (its plot, say).
    /// </summary>
    public static JsonObject OneSectionWorld(string task, string icon, Action<JsonNode>? building = null)
    {
        var json = SectionWorld.FirstFloorOf((task, 0, icon));
        building?.Invoke(json["blocks"]![0]!["buildings"]![0]!);
        return json;
    }

    /// <summary>The stick's ring on the screen.</summary>
    public static Vector2 PointOf(VariableJoystick stick)
    {
        var canvas = Canvas.RootOf(stick)!;
        Span<Vector2> c = stackalloc Vector2[4];
        stick.Background!.GetCanvasCorners(c);
        return canvas.CanvasToScreen((c[0] + c[2]) * 0.5f);
    }

    /// <summary>Presses the stick and deflects it by (h, v) (1 at the ring's rim); the finger stays down.</summary>
    public static void Deflect(HeadlessHost host, VariableJoystick stick, float h, float v)
    {
        var at = PointOf(stick);
        host.Input.Press(at);
        host.Step();
        float radius = stick.Background!.Size.X * 0.5f * Canvas.RootOf(stick)!.ScaleFactor;
        host.Input.Move(at + new Vector2(h, v) * radius * 1.1f);
    }
}
