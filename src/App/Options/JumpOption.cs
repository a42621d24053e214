/*
 * Parses the place given with --jump in Apply and checks it in two stages in Validate: first the
 * text's form, then whether the world has such a place.
 */
using System.CommandLine;
using Groundwork.Game;
using Groundwork.Game.World;

namespace Groundwork.App.Options;

/// <summary>--jump BLOCK,BUILDING,SECTION: start at that place of the world, as the section selection panel would.</summary>
internal sealed class JumpOption : IAppOption
{
    private readonly Option<string?> option = new("--jump")
    {
        Description = "Start at BLOCK,BUILDING,SECTION (indexes counted from 0), with everything before it done.",
        HelpName = "BLOCK,BUILDING,SECTION",
    };
    /// <summary>
    /// What was wrong with the text, kept from Apply for Validate; null when it parsed or was not
    /// given.
    /// </summary>
    private string? problem;

    public void AddTo(Command command) => command.Add(option);

    public void Apply(ParseResult result, GameOptions options)
    {
        var text = result.GetValue(option);
        if (text == null) return;
        if (SectionPlace.TryParse(text, out var place, out problem)) options.Jump = place;
    }

    public string? Validate(GameOptions options)
    {
        if (problem != null) return "--jump: " + problem;
        // A demo run skips the world check, but malformed text has already been reported above.
        if (options.Jump is not { } place || options.Demo) return null;
        return place.ProblemIn(options.LoadWorld(TaskKindCatalog.Game())) is string p ? "--jump: " + p : null;
    }
}
