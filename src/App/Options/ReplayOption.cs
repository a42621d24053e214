using System.CommandLine;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--replay FILE: plays a touch record in place of the mouse, on the record's screen and seed.</summary>
internal sealed class ReplayOption : IAppOption
{
    private readonly Option<string?> option = new("--replay")
    {
        Description = "Play the touches of a --record file in place of the mouse, on the recorded screen size and seed, until the recorded run's last frame (start from the same save).",
        HelpName = "FILE",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Replay = result.GetValue(option);

    public string? Validate(GameOptions options)
    {
        if (options.Replay == null) return null;
        if (options.Autoplay) return "--replay and --autoplay cannot be used together (the record's touches are the player)";
        TouchRecording record;
        try { record = TouchRecording.Load(options.Replay); }
        catch (FormatException e) { return e.Message; }
        options.ReplayRecording = record;
        // The same touches only make the same game on the same screen, with the same seed.
        if (!options.SeedGiven && record.Seed is int seed) options.Seed = seed;
        options.WindowWidth = record.ScreenWidth;
        options.WindowHeight = record.ScreenHeight;
        return null;
    }
}
