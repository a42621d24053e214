using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Groundwork.App;

/// <summary>
/// Libraries the start meets on its longest path, readied on a thread of its own once the command line has
/// parsed, while the window opens, in the order they are needed: the interface font's file (the window host's,
/// just before it asks for the window), SQLite (the store, first on the scene's worker), the cipher (the first
/// stored value read), the remote tuning's tables (the scene's services). Each depends on nothing of the run,
/// makes nothing on disk, and leaves the work it did (type loading, a native library opened, class
/// constructors run) for the real use a moment later. Should one fail, the real use meets the same failure and
/// reports it there. Begun before the parse, they slowed it (and so the window, which waits for it) by more
/// than they saved. One thread for all of them: fewer threads for the main thread to start and to share the
/// cores with, and measured no slower than one each.
/// </summary>
internal static class StartWarmUps
{
    public static void Begin(bool window)
    {
        var font = window ? Groundwork.Engine.UI.FontLocator.FindEarly(Environment.GetEnvironmentVariable(Groundwork.Engine.RaylibHost.UiFont.SettingVariable)) : null;
        new Thread(() =>
        {
            font?.Invoke();
            Quietly(WarmStore);
            Quietly(WarmCipher);
            Quietly(WarmRemoteTuning);
        }) { IsBackground = true, Name = "warm-ups" }.Start();
    }

    // A warm-up only moves work earlier: whatever made it fail, the real use meets it and reports it.
    private static void Quietly(Action warm)
    {
        try { warm(); }
        catch (Exception) { }
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteScalar();
    }

    /// <summary>
    /// The stored progress is enciphered: the first value read loads the system's crypto library and its
    /// providers. A throwaway key and block take that cost.
    /// </summary>
    private static void WarmCipher()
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

    /// <summary>
    /// The settings store's first connection loads SQLite's native library and its provider, and each kind of
    /// call it makes has its marshalling stub compiled at its first use (the library's calls take handles, which
    /// code compiled ahead of time cannot marshal): an in-memory database of the same shape makes the same kinds
    /// of calls while the data folder is still being found and locked.
    /// </summary>
    private static void WarmStore()
    {
        using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main");
        Run(connection, "PRAGMA quick_check");
        Run(connection, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        object[] values = { "text", 1L, 0.5, new byte[] { 1 } };
        for (int i = 0; i < values.Length; i++)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO prefs(key, value) VALUES($k, $v)";
            insert.Parameters.Add("$k", SqliteType.Text).Value = "k" + i;
            insert.Parameters.AddWithValue("$v", values[i]);
            insert.ExecuteNonQuery();
        }
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read()) { reader.GetValue(0); reader.GetValue(1); }
    }

    /// <summary>
    /// The remote tuning's built-in fee and price tables are read by its class constructor, which the scene's
    /// building meets; they depend on nothing but constants.
    /// </summary>
    private static void WarmRemoteTuning() =>
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Groundwork.Game.Services.ManagerRemoteConfig).TypeHandle);
}
