namespace Groundwork.Game.Core;

/// <summary>Money sums that stop at the ends of the 32-bit balance instead of wrapping round.</summary>
public static class MoneyMath
{
    public static int Add(int balance, long amount) => Clamp((long)balance + amount);

    public static int Times(int amount, int factor) => Clamp((long)amount * factor);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
