using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Groundwork.App;

/// <summary>
/// Libraries the start meets on its longest path, readied on threads of their own once the command line has
/// parsed, while the window opens: each depends on nothing of the run, makes nothing on disk, and leaves the
/// work it did (type loading, a native library opened, class constructors run) for the real use a moment later.
/// Should one fail, the real use meets the same failure and reports it there. Begun before the parse, they
/// slowed it (and so the window, which waits for it) by more than they saved.
/// </summary>
internal static class StartWarmUps
{
    public static void Begin(bool window)
    {
        // the window host looks for the interface font just before it asks for the window
        if (window) Groundwork.Engine.UI.FontLocator.FindEarly(Environment.GetEnvironmentVariable(Groundwork.Engine.RaylibHost.UiFont.SettingVariable));
        Start("store warm-up", WarmStore);
        Start("cipher warm-up", WarmCipher);
        Start("tuning warm-up", WarmRemoteTuning);
    }

    /// <summary>
    /// The stored progress is enciphered: the first value read loads the system's crypto library and its
    /// providers. A throwaway key and block take that cost.
    /// </summary>
    private static void WarmCipher()
    {
        try
        {
            byte[] salt = new byte[8];
            using var des = DES.Create();
            des.Mode = CipherMode.CBC;
            des.Padding = PaddingMode.PKCS7;
            des.Key = Rfc2898DeriveBytes.Pbkdf2(salt, salt, 1, HashAlgorithmName.SHA1, 8);
            des.IV = salt;
            using var encryptor = des.CreateEncryptor();
            encryptor.TransformFinalBlock(salt, 0, salt.Length);
        }
        catch (Exception e) when (e is CryptographicException or PlatformNotSupportedException or TypeInitializationException) { }
    }

    /// <summary>
    /// The settings store's first connection loads SQLite's native library and its provider; an in-memory
    /// database takes that cost while the data folder is still being found and locked.
    /// </summary>
    private static void WarmStore()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version";
            command.ExecuteScalar();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or InvalidOperationException) { }
    }

    /// <summary>
    /// The remote tuning's built-in fee and price tables are read by its class constructor, which the scene's
    /// building meets; they depend on nothing but constants.
    /// </summary>
    private static void WarmRemoteTuning()
    {
        try { System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Groundwork.Game.Services.ManagerRemoteConfig).TypeHandle); }
        catch (TypeInitializationException) { }
    }

    // A thread begun at once: on a busy machine the thread pool may have no idle thread for tens of milliseconds.
    private static void Start(string name, Action work) => new Thread(() => work()) { IsBackground = true, Name = name }.Start();
}
