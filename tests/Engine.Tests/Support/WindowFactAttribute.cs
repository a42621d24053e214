using Groundwork.Engine.RaylibHost;

namespace Groundwork.Engine.Tests.Support;

/// <summary>A test that opens a real window: skipped, saying why, on a machine without a display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) Skip = $"needs a window ({why}); run under xvfb-run";
    }
}

/// <summary>Window tests share the one native window library and the process environment: never in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
