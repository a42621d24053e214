using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Engine.Device;
using Groundwork.Engine.Storage;
using Groundwork.Game.Core;

namespace Groundwork.Bench;

/// <summary>
/// Cost of reading a persisted game-state property (encipher the key, one store read, decipher the value) on
/// the real SQLite store, against the same read with a fresh key derivation each time, in the same run.
/// Fails when the remembered-key read costs more than 5 microseconds.
/// </summary>
public static class PrefsReadBenchmark
{
    public const double BudgetMicroseconds = 5.0;

    public static int Run(string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("gw-bench-prefs").FullName;
        try
        {
            UtilScript.WriteToConsole = false;
            using var store = new SqliteSettingsStore(Path.Combine(dir, SqliteSettingsStore.FileName));
            Global.Bind(store, new DesktopDeviceInfo(new ScreenInfo()));
            UtilScript.WriteToConsole = true;
            Global.Money = 1500;

            SecuredPrefs.CacheDerivedKey = true;
            double cached = Measure(200_000);
            SecuredPrefs.CacheDerivedKey = false;
            double fresh = Measure(20_000);
            SecuredPrefs.CacheDerivedKey = true;

            Console.WriteLine($"prefs-read: Global.Money read, remembered key: {cached:F2} us/read (budget {BudgetMicroseconds:F1} us)");
            Console.WriteLine($"prefs-read: Global.Money read, fresh key derivation each time: {fresh:F2} us/read ({fresh / cached:F1}x)");
            bool ok = cached <= BudgetMicroseconds;
            Console.WriteLine(ok ? "prefs-read: within budget" : "prefs-read: OVER BUDGET");
            return ok ? 0 : 1;
        }
        finally
        {
            SecuredPrefs.CacheDerivedKey = true;
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Best of five rounds, in microseconds per read (the best round is the least disturbed by the machine).</summary>
    private static double Measure(int reads)
    {
        long sum = 0;
        for (int i = 0; i < reads / 10; i++) sum += Global.Money; // warm-up
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < reads; i++) sum += Global.Money;
            sw.Stop();
            best = Math.Min(best, sw.Elapsed.TotalMicroseconds / reads);
        }
        if (sum != 1500L * (reads / 10 + 5L * reads)) throw new InvalidOperationException("a read gave a wrong value");
        return best;
    }
}
