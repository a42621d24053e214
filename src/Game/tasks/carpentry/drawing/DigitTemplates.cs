/*
 * Turns a table of hand-written pen paths into the point clouds that a drawn digit is matched
 * against. Each row's path text goes through DigitStrokes.Parse and is then resampled and
 * normalised by PointCloud, so its coordinates matter only relative to each other. The digit
 * becomes the cloud's name, which DrawControl parses back to an integer, so it has to stay a plain
 * number; the writing name only reaches the log. Row order carries meaning: the first row of a
 * digit supplies its guide path, and asking for a digit with no row throws.
 */
namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Our own writings of the digits 0 to 9 (several of each: how people start, close and cross them), the
/// templates the digit recogniser compares a drawing with. The same paths guide the clipboard hand.
/// </summary>
public static class DigitTemplates
{
    /// <summary>(digit, writing name, pen path in <see cref="DigitStrokes"/> form).</summary>
    public static readonly (int Digit, string Name, string Path)[] Writings =
    {
        (0, "zero-ccw", "arc(0.3,0.5,0.28,0.48,90,450)"),
        (0, "zero-cw", "arc(0.3,0.5,0.28,0.48,90,-270)"),
        (0, "zero-narrow", "arc(0.3,0.5,0.2,0.5,100,460)"),

        (1, "one-stick", "0.3,1 0.3,0"),
        (1, "one-flag", "0.1,0.75 0.35,1 0.35,0"),
        (1, "one-flag-base", "0.1,0.75 0.35,1 0.35,0 | 0.1,0 0.6,0"),

        (2, "two-round", "arc(0.3,0.72,0.27,0.27,160,-20) 0.02,0 0.6,0"),
        (2, "two-swan", "arc(0.3,0.74,0.26,0.25,170,-40) 0.05,0.02 0.58,0.02"),
        (2, "two-tall", "arc(0.28,0.68,0.26,0.31,175,-20) 0.03,0.02 0.58,0.02"),
        (2, "two-loop", "arc(0.3,0.72,0.27,0.27,160,-30) 0.1,0.08 arc(0.12,0.08,0.08,0.08,90,-180) 0.6,0"),

        (3, "three-round", "arc(0.28,0.75,0.25,0.24,150,-90) arc(0.28,0.26,0.27,0.26,90,-150)"),
        (3, "three-flat", "0.05,1 0.55,1 0.25,0.58 arc(0.28,0.3,0.28,0.3,80,-160)"),
        (3, "three-flat-wide", "0.02,1 0.55,0.98 0.22,0.6 arc(0.26,0.32,0.3,0.31,78,-168)"),
        (3, "three-pointed", "arc(0.28,0.76,0.24,0.22,160,-80) 0.2,0.52 arc(0.27,0.26,0.28,0.26,80,-160)"),

        (4, "four-closed", "0.42,1 0,0.32 0.6,0.32 | 0.45,0.7 0.45,0"),
        (4, "four-open", "0.08,1 0.04,0.42 0.6,0.42 | 0.45,1 0.45,0"),
        (4, "four-one-stroke", "0.42,1 0,0.32 0.6,0.32 0.45,0.32 0.45,0.62 0.45,0"),

        (5, "five-hat", "0.55,1 0.1,1 0.07,0.58 arc(0.28,0.3,0.28,0.3,120,-160)"),
        (5, "five-hat-last", "0.1,1 0.07,0.58 arc(0.28,0.3,0.28,0.3,120,-160) | 0.1,1 0.55,1"),
        (5, "five-round", "0.5,1 0.12,0.98 0.1,0.6 arc(0.3,0.32,0.27,0.29,110,-170)"),

        (6, "six-loop", "0.5,1 arc(0.5,0.45,0.45,0.55,110,200) arc(0.3,0.25,0.25,0.25,180,-180)"),
        (6, "six-straight", "0.45,1 0.08,0.3 arc(0.3,0.26,0.24,0.25,180,-175)"),
        (6, "six-curl", "0.55,0.95 arc(0.55,0.4,0.5,0.55,100,190) arc(0.3,0.22,0.26,0.22,180,-170)"),

        (7, "seven-plain", "0.02,1 0.6,1 0.2,0"),
        (7, "seven-crossed", "0.02,1 0.6,1 0.2,0 | 0.15,0.5 0.5,0.5"),
        (7, "seven-short-top", "0,0.92 0.55,1 0.36,0.42 0.3,0"),
        (7, "seven-hook", "0.02,0.9 0.05,1 0.6,1 0.35,0.5 0.28,0"),

        (8, "eight-s", "arc(0.3,0.76,0.22,0.24,0,270) 0.3,0.52 arc(0.3,0.26,0.28,0.26,90,450) 0.3,0.52 arc(0.3,0.76,0.22,0.24,270,360)"),
        (8, "eight-rings", "arc(0.3,0.76,0.22,0.23,270,-90) | arc(0.3,0.26,0.28,0.26,90,450)"),
        (8, "eight-cross", "0.5,0.9 arc(0.3,0.76,0.22,0.24,30,270) 0.55,0.2 arc(0.3,0.22,0.26,0.22,0,-180) 0.5,0.85"),

        (9, "nine-loop", "arc(0.3,0.72,0.27,0.26,0,360) 0.57,0.72 0.55,0"),
        (9, "nine-curved", "arc(0.3,0.72,0.27,0.26,10,370) 0.56,0.5 arc(0.3,0.22,0.26,0.22,0,-120)"),
        (9, "nine-straight", "0.57,0.8 arc(0.3,0.72,0.27,0.26,20,-340) 0.57,0.72 0.35,0"),
    };

    /// <summary>Every writing as a recogniser template named by its digit.</summary>
    public static IEnumerable<PointCloud> Templates() =>
        Writings.Select(w => new PointCloud(w.Digit.ToString(System.Globalization.CultureInfo.InvariantCulture), DigitStrokes.Parse(w.Path), w.Name));

    /// <summary>The first writing of a digit (the one the clipboard hand uses).</summary>
    public static string PathOf(int digit) => Writings.First(w => w.Digit == digit).Path;

    /// <summary>
    /// Templates() is lazy, and the recogniser's constructor walks it once into its own list, so
    /// all paths are parsed and normalised here and a malformed path throws here, not during a
    /// match. Each call repeats that work and returns a separate recogniser; DrawControl makes one
    /// per instance. For example, "one-stick" becomes 32 points with x at 0 and y running from 0.5
    /// down to -0.5. With DrawControl's bound of 0.85, a drawing counts only if its distance to the
    /// nearest template is under about 1.26 (0.15 of 8.4).
    /// </summary>
    public static PointCloudRecognizer CreateRecognizer() => new(Templates());
}
