using System.Text.Json.Nodes;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.EndToEnd;

/// <summary>The world the game ships with, as the JSON the rigs take.</summary>
public static class GameWorld
{
    public static JsonObject Json()
    {
        var asm = typeof(WorldFile).Assembly;
        var name = asm.GetManifestResourceNames().First(n => n.EndsWith(".world.json", StringComparison.Ordinal));
        using var stream = asm.GetManifestResourceStream(name)!;
        return JsonNode.Parse(stream)!.AsObject();
    }
}
