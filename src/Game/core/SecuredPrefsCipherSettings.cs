using System.Text.Json;

namespace Groundwork.Game.Core;

/// <summary>
/// The password and salt text of the enciphered store. They are settings, not code: the built-in values ship
/// as a resource (they must stay the same for stored progress to stay readable), and a build or a player's
/// machine can replace them through GROUNDWORK_PREFS_PASSWORD and GROUNDWORK_PREFS_SALT.
/// </summary>
public sealed record SecuredPrefsCipherSettings(string Password, string Salt)
{
    public const string ResourceName = "Groundwork.Game.Content.Settings.secured-prefs.json";
    public const string PasswordVariable = "GROUNDWORK_PREFS_PASSWORD";
    public const string SaltVariable = "GROUNDWORK_PREFS_SALT";

    /// <summary>The built-in values, from the shipped resource.</summary>
    public static SecuredPrefsCipherSettings BuiltIn { get; } = LoadBuiltIn();

    /// <summary>The built-in values with any environment overrides applied.</summary>
    public static SecuredPrefsCipherSettings FromEnvironment()
    {
        string? p = Environment.GetEnvironmentVariable(PasswordVariable);
        string? s = Environment.GetEnvironmentVariable(SaltVariable);
        return new SecuredPrefsCipherSettings(
            string.IsNullOrEmpty(p) ? BuiltIn.Password : p,
            string.IsNullOrEmpty(s) ? BuiltIn.Salt : s);
    }

    private static SecuredPrefsCipherSettings LoadBuiltIn()
    {
        using var stream = typeof(SecuredPrefsCipherSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The resource {ResourceName} is missing from the build.");
        using var doc = JsonDocument.Parse(stream);
        return new SecuredPrefsCipherSettings(
            doc.RootElement.GetProperty("password").GetString()!,
            doc.RootElement.GetProperty("salt").GetString()!);
    }
}
