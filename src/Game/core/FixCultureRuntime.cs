using System.Globalization;
using System.Runtime.CompilerServices;

namespace Groundwork.Game.Core;

/// <summary>Makes number formatting and parsing locale-independent for the whole process.</summary>
public static class FixCultureRuntime
{
    /// <summary>Runs when the game's code is first loaded, before any of it runs.</summary>
#pragma warning disable CA2255 // the game assembly is the application, and this is its start-up hook
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnLoad() => FixCulture();

    public static void FixCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }
}
