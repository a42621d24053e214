/*
 * Sets the run's seed from --seed or, without it, from the system's tick count.
 */
using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

internal sealed class SeedOption : IAppOption
{
    private readonly Option<int?> option = WholeNumber.Option("--seed",
        "Seed for every random choice; the same seed and input play the same game (default: from the clock).");
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options)
    {
        // Seed holds a number either way, so this flag tells --replay whether it may put the
        // record's seed in its place.
        options.SeedGiven = result.GetValue(option) is not null;
        options.Seed = result.GetValue(option) ?? Environment.TickCount;
    }
}
