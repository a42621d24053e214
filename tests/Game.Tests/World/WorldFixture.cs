using System.Text.Json.Nodes;

namespace Groundwork.Game.Tests.World;

/// <summary>
/// Small world files for tests, written from a plan: per block, per building, per floor, the task index of
/// each section. Every section is of the kind "BrickWork" unless a test changes the JSON.
/// </summary>
public static class WorldFixture
{
    /// <summary>
    /// Block 0: one building of one section. Block 1: four buildings; building 2 has floor 0 with tasks
    /// 0,0,0,1,1 and floor 1 with 0,0,1 (sections 0..7). Block 2: two buildings of one section.
    /// </summary>
    public static int[][][][] Standard => new[]
    {
        new[] { new[] { new[] { 0 } } },
        new[]
        {
            new[] { new[] { 0 } },
            new[] { new[] { 0 } },
            new[] { new[] { 0, 0, 0, 1, 1 }, new[] { 0, 0, 1 } },
            new[] { new[] { 0 } },
        },
        new[] { new[] { new[] { 0 } }, new[] { new[] { 0 } } },
    };

    public static JsonObject Make(int[][][][] plan)
    {
        var blocks = new JsonArray();
        for (int b = 0; b < plan.Length; b++)
        {
            var buildings = new JsonArray();
            for (int i = 0; i < plan[b].Length; i++)
            {
                var floors = new JsonArray();
                foreach (var floor in plan[b][i])
                {
                    var sections = new JsonArray();
                    foreach (var t in floor) sections.Add(new JsonObject { ["task"] = "BrickWork", ["taskIndex"] = t, ["icon"] = "brick" });
                    floors.Add(new JsonObject { ["name"] = "Floor", ["sections"] = sections });
                }
                buildings.Add(new JsonObject
                {
                    ["name"] = $"B{b}.{i}",
                    ["position"] = Vec(i * 12 - 12, 0, 0),
                    ["footprint"] = new JsonArray(6, 5),
                    ["playCamera"] = Pose(0, 5, -14, 15),
                    ["finishedCamera"] = Pose(4, 7, -15, 18),
                    ["floors"] = floors,
                });
            }
            blocks.Add(new JsonObject
            {
                ["name"] = $"Block{b}",
                ["position"] = Vec(b * 100, 0, 0),
                ["expenses"] = 100,
                ["office"] = Pose(30, 0, -5, 0),
                ["camera"] = Pose(0, 30, -40, 38),
                ["buildings"] = buildings,
            });
        }
        return new JsonObject
        {
            ["mainOffice"] = new JsonObject
            {
                ["position"] = Vec(-30, 40, 10),
                ["elevatorCamera"] = Pose(1, 2, -3, 5),
                ["blockStartCamera"] = Pose(0, 2, -4, 8),
            },
            ["blocks"] = blocks,
        };
    }

    private static JsonArray Vec(float x, float y, float z) => new(x, y, z);
    private static JsonObject Pose(float x, float y, float z, float pitch) => new() { ["position"] = Vec(x, y, z), ["rotation"] = Vec(pitch, 0, 0) };
}
