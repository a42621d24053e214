using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The one entry the App calls: fills a fresh scene with the game for the given options.</summary>
public static class GameBootstrap
{
    public static void Build(Scene scene, GameOptions options)
    {
        // The game scene replaces the demo once the world exists.
        Content.DemoScene.Build(scene, options);
    }
}
