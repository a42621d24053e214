using System.Globalization;

namespace Groundwork.Game.Services.Impl;

/// <summary>
/// Whether the house-ad simulator has an ad to give when one is requested: always, never, or at a fill rate
/// drawn from a seeded generator (so a run can be replayed). Written as "always", "never" or "fill:0.7[:seed]".
/// </summary>
public sealed class AdAvailability
{
    public enum Mode { Always, Never, FillRate }

    private readonly Random random;

    private AdAvailability(Mode mode, double rate, int seed)
    {
        Kind = mode;
        Rate = rate;
        Seed = seed;
        random = new Random(seed);
    }

    public Mode Kind { get; }
    public double Rate { get; }
    public int Seed { get; }

    public static AdAvailability Always() => new(Mode.Always, 1, 0);
    public static AdAvailability Never() => new(Mode.Never, 0, 0);
    public static AdAvailability Fill(double rate, int seed = 1) => new(Mode.FillRate, Math.Clamp(rate, 0, 1), seed);

    /// <summary>Draws whether this request is filled.</summary>
    public bool NextFill() => Kind switch
    {
        Mode.Always => true,
        Mode.Never => false,
        _ => random.NextDouble() < Rate,
    };

    public static bool TryParse(string? text, out AdAvailability availability, out string? error)
    {
        availability = Always();
        error = null;
        string t = (text ?? "").Trim().ToLowerInvariant();
        if (t is "" or "always") return true;
        if (t == "never") { availability = Never(); return true; }
        var parts = t.Split(':');
        if (parts.Length is 2 or 3 && parts[0] == "fill"
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double rate) && rate >= 0 && rate <= 1)
        {
            int seed = 1;
            if (parts.Length == 3 && !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
            {
                error = $"Ad availability '{text}': the seed is not a whole number.";
                return false;
            }
            availability = Fill(rate, seed);
            return true;
        }
        error = $"Ad availability '{text}' is not one of always, never, fill:RATE or fill:RATE:SEED (RATE from 0 to 1).";
        return false;
    }

    public override string ToString() => Kind switch
    {
        Mode.Always => "always",
        Mode.Never => "never",
        _ => string.Format(CultureInfo.InvariantCulture, "fill:{0}:{1}", Rate, Seed),
    };
}
