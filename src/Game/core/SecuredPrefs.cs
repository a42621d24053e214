using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Groundwork.Engine.Storage;

namespace Groundwork.Game.Core;

/// <summary>
/// The enciphered layer over the settings store: keys and values are both stored as
/// Base64(salt bytes + DES-CBC(UTF-8 text)), with the key derived by PBKDF2-HMAC-SHA1 (5 rounds, 8 bytes)
/// from the password and the salt. Salt and IV are fixed, so a text always enciphers the same way and an
/// enciphered key can be looked up. No operation throws; failures fall back to the plain text or the default.
/// </summary>
public static class SecuredPrefs
{
    public static bool useSecure = true;

    /// <summary>Whether derived keys are remembered; the stored bytes are the same either way.</summary>
    public static bool CacheDerivedKey { get; set; } = true;

    private const int DesBlock = 8;
    private const int Iterations = 5;

    private static string? cipherProblem;
    private static SecuredPrefsCipherSettings cipher = SecuredPrefsCipherSettings.FromEnvironment(out cipherProblem);
    private static byte[] saltBytes = Encoding.UTF8.GetBytes(cipher.Salt);
    private static bool refusalLogged;
    private static ISettingsStore? boundStore;
    private static MemorySettingsStore? fallbackStore;

    // One remembered derivation: (password, salt) -> DES transforms with that key and IV. Main thread only.
    private static string? cachedPassword;
    private static byte[]? cachedSalt;
    private static ICryptoTransform? cachedEncryptor, cachedDecryptor;

    /// <summary>The password every call of this class passes.</summary>
    public static string Password => cipher.Password;

    /// <summary>Binds the settings store to use (null: the current scene's store again).</summary>
    public static void UseStore(ISettingsStore? store) => boundStore = store;

    /// <summary>
    /// Why the password and salt settings cannot be used (one line), or null. A host refuses to start with
    /// them; until settings that work are given, nothing is written to the store.
    /// </summary>
    public static string? CipherProblem => cipherProblem;

    /// <summary>Replaces the password and salt settings; an unusable pair is refused and the current one kept.</summary>
    public static void UseCipherSettings(SecuredPrefsCipherSettings settings)
    {
        if (settings.Problem() is string problem) throw new ArgumentException("Cipher settings refused: " + problem, nameof(settings));
        cipher = settings;
        cipherProblem = null;
        refusalLogged = false;
        saltBytes = Encoding.UTF8.GetBytes(settings.Salt);
        ForgetDerivedKey();
    }

    public static void ForgetDerivedKey()
    {
        cachedEncryptor?.Dispose();
        cachedDecryptor?.Dispose();
        cachedEncryptor = cachedDecryptor = null;
        cachedPassword = null;
        cachedSalt = null;
    }

    /// <summary>The bound store, else the current scene's, else one in memory (nothing persists then).</summary>
    public static ISettingsStore Store =>
        boundStore ?? Scene.Current?.Services.Get<ISettingsStore>() ?? (fallbackStore ??= new MemorySettingsStore());

    /// <summary>The UTF-8 bytes of the salt text, a new array each call.</summary>
    public static byte[] GetIV() => (byte[])saltBytes.Clone();

    public static string Encrypt(string strPlain, string password) => TryEncrypt(strPlain, password, out var stored) ? stored : strPlain;

    /// <summary>The stored form of <paramref name="strPlain"/>; false when it cannot be enciphered (nothing may then be written).</summary>
    private static bool TryEncrypt(string strPlain, string password, out string stored)
    {
        stored = strPlain;
        if (!useSecure) return true;
        if (cipherProblem != null) return false;
        try
        {
            byte[] plain = Encoding.UTF8.GetBytes(strPlain);
            byte[] cipherText = Transform(password, saltBytes, encrypt: true, plain, 0, plain.Length);
            byte[] buffer = new byte[saltBytes.Length + cipherText.Length];
            saltBytes.CopyTo(buffer, 0);
            cipherText.CopyTo(buffer, saltBytes.Length);
            stored = Convert.ToBase64String(buffer);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static string Decrypt(string strEncript, string password) =>
        TryDecrypt(strEncript, password, out var plain) ? plain : strEncript;

    /// <summary>The deciphered text; false (and the stored text as it is) when it is not one this class wrote.</summary>
    public static bool TryDecrypt(string strEncript, string password, out string plain)
    {
        plain = strEncript;
        if (!useSecure) return true;
        try
        {
            byte[] all = Convert.FromBase64String(strEncript);
            byte[] salt = GetIV();
            int saltRead = Math.Min(salt.Length, all.Length);
            Array.Copy(all, salt, saltRead);
            byte[] bytes = Transform(password, salt, encrypt: false, all, saltRead, all.Length - saltRead);
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            plain = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>DES-CBC with PKCS#7, the key derived from password and salt, the IV the salt's first 8 bytes.</summary>
    private static byte[] Transform(string password, byte[] salt, bool encrypt, byte[] data, int offset, int count)
    {
        // Padded cipher text is whole blocks, at least one; nothing to decipher is a failure, not an empty text.
        if (!encrypt && (count == 0 || count % DesBlock != 0)) throw new CryptographicException("Cipher text is not whole blocks.");
        if (!CacheDerivedKey)
        {
            using var des = NewDes(password, salt);
            using var t = encrypt ? des.CreateEncryptor() : des.CreateDecryptor();
            return t.TransformFinalBlock(data, offset, count);
        }
        if (cachedEncryptor == null || cachedPassword != password || !cachedSalt.AsSpan().SequenceEqual(salt))
        {
            ForgetDerivedKey();
            using var des = NewDes(password, salt);
            cachedEncryptor = des.CreateEncryptor();
            cachedDecryptor = des.CreateDecryptor();
            cachedPassword = password;
            cachedSalt = (byte[])salt.Clone();
        }
        try
        {
            return (encrypt ? cachedEncryptor : cachedDecryptor!).TransformFinalBlock(data, offset, count);
        }
        catch
        {
            ForgetDerivedKey(); // a failed transform is not reused
            throw;
        }
    }

    private static DES NewDes(string password, byte[] salt)
    {
        var des = DES.Create();
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        des.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, DesBlock);
        des.IV = salt[..DesBlock];
        return des;
    }

    // ---- the store, enciphered ----

    /// <summary>Groups the sets until the scope ends into one committed change (see <see cref="ISettingsStore.Batch"/>).</summary>
    public static IDisposable Batch() => Store.Batch();

    public static string GetRowString(string key) =>
        Store.TryGetString(Encrypt(key, Password), out var raw) ? raw : "";

    public static string GetRowString(string key, string defaultValue) =>
        Store.TryGetString(Encrypt(key, Password), out var raw) ? raw : Encrypt(defaultValue, Password);

    public static string GetString(string key) => Read(key, "", out var v) ? v : "";

    public static string GetString(string key, string defaultValue) => Read(key, defaultValue, out var v) ? v : defaultValue;

    public static int GetInt(string key) => GetInt(key, 0, false);

    /// <summary>The stored decimal integer, or <paramref name="defaultValue"/> when there is none or it does not parse.</summary>
    public static int GetInt(string key, int defaultValue, bool isDecrypt)
    {
        if (!Read(key, null, out var text)) return defaultValue;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        SetAsideUnreadable(key, "is not a whole number", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue, bool isDecrypt)
    {
        if (!Read(key, null, out var text)) return defaultValue;
        if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float v)) return v;
        SetAsideUnreadable(key, "is not a number", defaultValue.ToString("G7", CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>
    /// The deciphered value under <paramref name="key"/>; false when there is none, or when the stored text does
    /// not decipher (damaged, or written by something else: it is set aside, see <see cref="SetAsideUnreadable"/>).
    /// </summary>
    private static bool Read(string key, string? defaultValue, out string value)
    {
        value = "";
        if (!Store.TryGetString(Encrypt(key, Password), out var raw)) return false;
        if (TryDecrypt(raw, Password, out value)) return true;
        SetAsideUnreadable(key, "does not decipher", defaultValue ?? "its default");
        return false;
    }

    /// <summary>Where an unreadable stored value is kept: under this prefix and its key, in the clear.</summary>
    public const string UnreadablePrefix = "unreadable:";

    /// <summary>
    /// A stored value this class cannot read is moved to a key of its own (kept for a person to look at, never
    /// overwritten by the next save), said in one line, and the default is used; the other values stay as they are.
    /// </summary>
    private static void SetAsideUnreadable(string key, string why, string usingValue)
    {
        var store = Store;
        string storedKey = Encrypt(key, Password);
        if (!store.TryGetString(storedKey, out var raw)) return;
        string aside = UnreadablePrefix + key;
        for (int n = 1; store.HasKey(aside); n++) aside = UnreadablePrefix + key + "." + n.ToString(CultureInfo.InvariantCulture);
        using (store.Batch())
        {
            store.SetString(aside, raw);
            store.Delete(storedKey);
        }
        UtilScript.Log("SecuredPrefs", $"Stored value of {key} {why}; using {usingValue} and keeping the stored text under \"{aside}\"");
    }

    public static bool HasKey(string key) => Store.HasKey(Encrypt(key, Password));

    /// <summary>
    /// Stores the enciphered pair. A pair that cannot be enciphered is not written at all (one log line the
    /// first time): the plain text must never reach the store.
    /// </summary>
    public static void SetString(string key, string value)
    {
        if (TryEncrypt(key, Password, out var storedKey) && TryEncrypt(value, Password, out var storedValue))
        {
            Store.SetString(storedKey, storedValue);
            return;
        }
        if (refusalLogged) return;
        refusalLogged = true;
        UtilScript.Log("SecuredPrefs", "Not stored: the store's cipher cannot be used" + (cipherProblem != null ? " (" + cipherProblem + ")" : ""));
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stored in the general format, up to 7 significant digits, with a point (1/3 is 0.3333333, 0.00001 is 1E-05).</summary>
    public static void SetFloat(string key, float value) => SetString(key, value.ToString("G7", CultureInfo.InvariantCulture));
}
