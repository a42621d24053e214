using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Groundwork.App.Options;

/// <summary>
/// Parses an option's value as a whole number and says plainly what was wrong ("--seed needs a whole number
/// (got 'abc')") instead of the parser's words about .NET types.
/// </summary>
internal static class WholeNumber
{
    public static Option<int?> Option(string name, string description, int? atLeast = null) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result => Parse(result, name, atLeast),
    };

    private static int? Parse(ArgumentResult result, string name, int? atLeast)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        string need = atLeast is int min ? $"a whole number of at least {min}" : "a whole number";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < (atLeast ?? int.MinValue))
        {
            result.AddError($"{name} needs {need} (got '{text}')");
            return null;
        }
        return value;
    }
}
