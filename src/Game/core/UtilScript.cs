using System.Globalization;
using Groundwork.Engine.Device;
using Groundwork.Engine.Diagnostics;

namespace Groundwork.Game.Core;

/// <summary>Small shared services: the one logging call, numeric helpers, the money format, the device profile.</summary>
public static class UtilScript
{
    public const string LogFileName = "groundwork.log";

    private static RotatingLogFile? logFile;
    private static Random random = new();

    /// <summary>
    /// Whether log lines are also copied to standard output (off: they belong in the log file, and standard
    /// output carries only what the user asked for; <c>--log-console</c> turns it on).
    /// </summary>
    public static bool WriteToConsole { get; set; }

    /// <summary>Raised with every log line, after it was written.</summary>
    public static event Action<string>? LineLogged;

    /// <summary>Starts copying log lines to a bounded log file in the data folder.</summary>
    public static void UseLogFile(string dataFolder, long maxBytes = 1024 * 1024)
    {
        var file = new RotatingLogFile(Path.Combine(dataFolder, LogFileName), maxBytes);
        Interlocked.Exchange(ref logFile, file)?.Dispose();
    }

    public static void CloseLogFile() => Interlocked.Exchange(ref logFile, null)?.Dispose();

    /// <summary>Writes one line: "###", the tag, ": ", the text.</summary>
    public static void Log(string tag, string text) =>
        LogLine(string.IsInterned(tag) is { } t && string.IsInterned(text) is { } literal ? FixedLine(t, literal) : Line(tag, text));

    // Lines of a fixed tag and text (both written in the code) are joined once: the same line logged again, as
    // play goes on (an ad loading, a hint shown again), costs nothing then. Texts made as the game runs are not kept.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Tag, string Text), string> fixedLines = new();

    private static string FixedLine(string tag, string text) => fixedLines.GetOrAdd((tag, text), static k => Line(k.Tag, k.Text));

    /// <summary>The line <see cref="Log"/> writes for a tag and a text: made once, a line that repeats is logged without joining it again.</summary>
    public static string Line(string tag, string text) => "###" + tag + ": " + text;

    /// <summary>Writes a line made by <see cref="Line"/>.</summary>
    public static void LogLine(string line)
    {
        if (WriteToConsole) Console.Out.WriteLine(line);
        logFile?.WriteLine(line);
        LineLogged?.Invoke(line);
    }

    // ---- numbers ----

    /// <summary>Maps <paramref name="value"/> from one range onto another, without clamping.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        from2 + (value - from1) / (to1 - from1) * (to2 - from2);

    /// <summary>Seeds the generator the random helpers share, for reproducible runs.</summary>
    public static void SeedRandom(int seed) => random = new Random(seed);

    /// <summary>
    /// A uniform draw from <paramref name="min"/> to <paramref name="max"/> - 1 (or to <paramref name="max"/>),
    /// repeated until it is not one of <paramref name="excludedIntegers"/>. The caller leaves at least one value free.
    /// </summary>
    public static int GenerateRandomInteger(int min, int max, bool maxIncluded = false, IList<int>? excludedIntegers = null)
    {
        int upper = maxIncluded ? max + 1 : max;
        int value;
        do value = random.Next(min, upper);
        while (excludedIntegers != null && excludedIntegers.Contains(value));
        return value;
    }

    /// <summary><paramref name="count"/> distinct integers from <paramref name="min"/> to <paramref name="max"/> - 1, in the order drawn.</summary>
    public static List<int> GenerateRandomUniqueIntegers(int min, int max, int count)
    {
        var list = new List<int>(count);
        for (int i = 0; i < count; i++) list.Add(GenerateRandomInteger(min, max, false, list));
        return list;
    }

    /// <summary>A uniform draw from <paramref name="min"/> to <paramref name="max"/> from the shared generator.</summary>
    public static float RandomRange(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Fisher-Yates shuffle in place.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static T RandomItem<T>(IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot select a random item from an empty list");
        return list[random.Next(list.Count)];
    }

    /// <summary>Money text: groups of three digits joined by ",", no decimals (1500 gives 1,500).</summary>
    public static string FormatAsComma(double value) =>
        value == 0 ? "0" : string.Format(CultureInfo.InvariantCulture, "{0:n0}", value);

    /// <summary>A balance or a price as the player reads it: "$1,500", and "-$1,200" below zero.</summary>
    public static string MoneyText(long value) => value < 0 ? "-$" + FormatAsComma(-(double)value) : "$" + FormatAsComma(value);

    // ---- device profile ----

    /// <summary>A portrait screen taller than about 2.13 : 1.</summary>
    public static bool IsOverYPhone() => (float)Global.screenWidth / Global.screenHeight < Global.overYResolutionIncreaseRatio;

    /// <summary>A screen as wide as a tablet held upright (3:4 is, an iPad mini's 0.66 is, a 9:16 phone is not).</summary>
    public static bool IsTablet() => Global.screenHeight > 0 && (float)Global.screenWidth / Global.screenHeight >= TabletAspect;

    /// <summary>Width over height from which a screen is a tablet's; phones stay below 0.6.</summary>
    public const float TabletAspect = 0.65f;

    public const long LowMemoryLimitMB = 1257;

    public static bool IsLowMemoryDevice()
    {
        long mb = Global.Device.SystemMemoryMB;
        Log("UtilScript", "Device Memory: " + mb.ToString(CultureInfo.InvariantCulture));
        return mb < LowMemoryLimitMB;
    }

    public static void SetQualityLevel(int level)
    {
        var device = Global.Device;
        Log("UtilScript", "Current Quality Level: " + device.QualityLevel.ToString(CultureInfo.InvariantCulture)
            + ", Setting to: " + level.ToString(CultureInfo.InvariantCulture));
        device.QualityLevel = level;
    }

    public static void ClearRAM()
    {
        Log("UtilScript", "Clearing RAM. Collecting Garbage, unloading unused assets");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>An image over the whole texture (the UI draws a texture whole, centred on its element).</summary>
    public static Texture2D GetSpriteFromTexture(Texture2D texture) => texture;

    /// <summary>A new texture of the render texture's size holding its last picture.</summary>
    public static Texture2D ToTexture2D(RenderTexture rTex)
    {
        var t = new Texture2D(rTex.Width, rTex.Height) { Name = "RenderTexture Copy" };
        Array.Copy(rTex.ReadBack.Pixels, t.Pixels, Math.Min(t.Pixels.Length, rTex.ReadBack.Pixels.Length));
        t.MarkChanged();
        return t;
    }

    public const int ChangedFormatSize = 256;

    /// <summary>The texture scaled into a new 256 x 256 texture (bilinear).</summary>
    public static Texture2D ChangeRTFormat(Texture2D texture2D)
    {
        const int n = ChangedFormatSize;
        var t = new Texture2D(n, n) { Name = texture2D.Name + " 256" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                t.Pixels[y * n + x] = Texture2D.Pack(texture2D.Sample((x + 0.5f) / n, (y + 0.5f) / n));
        t.MarkChanged();
        return t;
    }

    /// <summary>Clears a render texture to one colour (its read-back pixels, which is what the game samples).</summary>
    public static void SetRenderTextureColor(RenderTexture renderTexture, Color color) => renderTexture.ReadBack.Fill(color);

    /// <summary>Fills a painted texture with one colour (a paint canvas's texture, which brushes paint into).</summary>
    public static void SetRenderTextureColor(Texture2D texture, Color color) => texture.Fill(color);
}
