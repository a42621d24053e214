using System.CommandLine;
using Groundwork.Game;
using Groundwork.Game.Core;

namespace Groundwork.App.Options;

/// <summary>--language CODE: plays in that language, as choosing it in Settings would (the choice is remembered).</summary>
internal sealed class LanguageOption : IAppOption
{
    private readonly Option<string?> option = new("--language")
    {
        Description = "Play in this language, as if chosen in Settings (it is remembered): en or tr.",
        HelpName = "en|tr",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Language = result.GetValue(option);

    // A language is one the game carries texts for.
    public string? Validate(GameOptions options) =>
        options.Language == null || Language.ResourceReader(options.Language) != null ? null
            : $"--language: the game has no texts for '{options.Language}' (en, tr)";
}
