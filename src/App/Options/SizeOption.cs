/*
 * Parses --size into the window's width and height in Apply, and holds any complaint until
 * Validate. Both numbers are set together or not at all, so a bad size leaves the earlier ones in
 * place. A replay later overwrites them with the record's screen size.
 */
using System.CommandLine;
using System.Globalization;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--size WxH: the window's size at start; its shape is the phone's shape (540x1200 is a tall phone).</summary>
internal sealed class SizeOption : IAppOption
{
    private readonly Option<string?> option = new("--size")
    {
        Description = "Window size at start, WIDTHxHEIGHT in pixels (default 540x960); a taller window plays as a taller phone.",
        HelpName = "WxH",
    };
    private string? problem;

    public void AddTo(Command command) => command.Add(option);

    public void Apply(ParseResult result, GameOptions options)
    {
        var text = result.GetValue(option);
        if (text == null) return;
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail. 540x1200 passes; 540x
        // has an empty second part and 540x960x2 has three parts, so both are refused, as is a
        // side above 8192.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 180 && h >= 320 && w <= 8192 && h <= 8192)
        {
            options.WindowWidth = w;
            options.WindowHeight = h;
        }
        else problem = $"--size must be WIDTHxHEIGHT with at least 180x320 pixels (got '{text}')";
    }

    public string? Validate(GameOptions options) => problem;
}
