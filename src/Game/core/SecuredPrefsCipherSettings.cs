using System.Text;
using System.Text.Json;

namespace Groundwork.Game.Core;

/// <summary>
/// The password and salt text of the enciphered store. They are settings, not code: the built-in values ship
/// as a resource (they must stay the same for stored progress to stay readable), and a build or a player's
/// machine can replace them through GROUNDWORK_PREFS_PASSWORD and GROUNDWORK_PREFS_SALT. Every way in is
/// checked by <see cref="Problem"/>: an unusable pair is refused, never quietly turned into storing in the clear.
/// </summary>
public sealed record SecuredPrefsCipherSettings(string Password, string Salt)
{
    public const string ResourceName = "Groundwork.Game.Content.Settings.secured-prefs.json";
    public const string PasswordVariable = "GROUNDWORK_PREFS_PASSWORD";
    public const string SaltVariable = "GROUNDWORK_PREFS_SALT";
    /// <summary>The cipher takes its 8-byte IV from the start of the salt.</summary>
    public const int MinimumSaltBytes = 8;

    /// <summary>The built-in values, from the shipped resource.</summary>
    public static SecuredPrefsCipherSettings BuiltIn { get; } = LoadBuiltIn();

    /// <summary>What makes this pair unusable, in one line naming where it came from; null when it can be used.</summary>
    public string? Problem(string passwordSource = "the store password", string saltSource = "the store salt")
    {
        if (string.IsNullOrEmpty(Password)) return $"{passwordSource} is empty";
        int saltBytes = Encoding.UTF8.GetByteCount(Salt ?? "");
        if (saltBytes < MinimumSaltBytes)
            return $"{saltSource} must be at least {MinimumSaltBytes} bytes long (got {saltBytes}): its first {MinimumSaltBytes} bytes are the cipher's IV";
        return null;
    }

    /// <summary>The built-in values with any environment overrides applied; <paramref name="problem"/> says why they cannot be used.</summary>
    public static SecuredPrefsCipherSettings FromEnvironment(out string? problem)
    {
        string? p = Environment.GetEnvironmentVariable(PasswordVariable);
        string? s = Environment.GetEnvironmentVariable(SaltVariable);
        bool ownPassword = !string.IsNullOrEmpty(p), ownSalt = !string.IsNullOrEmpty(s);
        var settings = new SecuredPrefsCipherSettings(ownPassword ? p! : BuiltIn.Password, ownSalt ? s! : BuiltIn.Salt);
        problem = settings.Problem(
            ownPassword ? PasswordVariable : "the built-in store password",
            ownSalt ? SaltVariable : "the built-in store salt");
        return settings;
    }

    private static SecuredPrefsCipherSettings LoadBuiltIn()
    {
        using var stream = typeof(SecuredPrefsCipherSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The resource {ResourceName} is missing from the build.");
        using var doc = JsonDocument.Parse(stream);
        return new SecuredPrefsCipherSettings(
            doc.RootElement.GetProperty("password").GetString() ?? "",
            doc.RootElement.GetProperty("salt").GetString() ?? "");
    }
}
