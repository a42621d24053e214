using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--antialias: smooth edges with 4x multisampling; off by default because software renderers pay dearly for it.</summary>
internal sealed class AntialiasOption : IAppOption
{
    private readonly Option<bool> option = new("--antialias") { Description = "Smooth the edges with 4x multisampling (recommended with a graphics card; slow on a software renderer)." };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Antialias = result.GetValue(option);
}
