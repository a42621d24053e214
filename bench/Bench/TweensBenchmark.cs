using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Engine.Tweening;

namespace Groundwork.Bench;

/// <summary>
/// The tween engine at scale. Speed: 64,000 float tweens (out-quad, 4 s) stepped by the scene, against a plain
/// loop that eases 64,000 floats from their own start, end, duration and clock with the same curve, in
/// alternating rounds of one run; fails above twice the plain loop. Allocation: the scene's step with the
/// 64,000 running, then a churn of 64,000 tweens a second (1,067 started every 1/60 s frame, each 1 s long, so
/// as many complete and go back to the pool), managed bytes over 5 s of frames after a warm-up; fails above 0.
/// </summary>
internal static class TweensBenchmark
{
    private const int Count = 64_000;
    private const double Limit = 2.0;
    private const float Dt = 1f / 60f;

    private sealed class Values(int n) : ITweenFloats
    {
        public readonly float[] Items = new float[n];
        public float GetTweened(int slot) => Items[slot];
        public void SetTweened(int slot, float value) => Items[slot] = value;
    }

    private struct PlainTween { public float Start, End, Duration, Elapsed; }

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 12;
        const int framesPerRound = 10;

        // speed: the scene steps 64,000 live tweens; the plain loop eases 64,000 floats
        var scene = new Scene();
        scene.MakeCurrent();
        var module = scene.Module<TweenModule>();
        module.Prewarm(Count + Count / 60 + 64);
        var values = new Values(Count);
        var plainValues = new float[Count];
        var plain = new PlainTween[Count];
        for (int i = 0; i < Count; i++)
        {
            values.Items[i] = i % 7;
            Tween.To(values, i, 100f + i % 13, 4f).SetEase(Ease.OutQuad);
            plain[i] = new PlainTween { Start = i % 7, End = 100f + i % 13, Duration = 4f };
        }
        // the tweens start (and read their start values); then both sides warm up (the runtime optimises hot code)
        const int warmUp = 40;
        for (int f = 0; f < warmUp; f++) { scene.Step(Dt); PlainFrame(plain, plainValues); }
        var tweenMs = new List<double>();
        var plainMs = new List<double>();
        long stepBytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            for (int f = 0; f < framesPerRound; f++)
            {
                long bytes = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
                long t0 = Stopwatch.GetTimestamp();
                scene.Step(Dt);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - bytes;
                tweenMs.Add(ms);
                if (bytes != 0 && args.Contains("--frames")) Console.WriteLine($"tweens: frame {round * framesPerRound + f} of the stepping allocated {bytes} bytes");
                stepBytes += bytes;
            }
            for (int f = 0; f < framesPerRound; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                PlainFrame(plain, plainValues);
                plainMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        int live = module.ActiveCount;
        // both sides ended at the same point of their curves
        int frames = warmUp + rounds * framesPerRound;
        float expected = Easing.Evaluate(Ease.OutQuad, frames * Dt / 4f), worst = 0f;
        for (int i = 0; i < Count; i += 997)
        {
            float want = plain[i].Start + (plain[i].End - plain[i].Start) * expected;
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(values.Items[i] - want), MathF.Abs(plainValues[i] - want)));
        }
        scene.Dispose();

        // allocation: a churn of 64,000 tweens a second through the pool
        var churn = new Scene();
        churn.MakeCurrent();
        var churnModule = churn.Module<TweenModule>();
        churnModule.Prewarm(Count + 2 * (Count / 60) + 64);
        var churnValues = new Values(Count);
        int next = 0;
        void StartSome()
        {
            for (int k = 0; k < Count / 60; k++, next = (next + 1) % Count)
                Tween.To(churnValues, next, churnValues.Items[next] + 1f, 1f);
        }
        for (int f = 0; f < 180; f++) { StartSome(); churn.Step(Dt); }
        long churnStart = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
        int started = 0;
        for (int f = 0; f < 300; f++) { StartSome(); started += Count / 60; churn.Step(Dt); }
        long churnBytes = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - churnStart;
        int churnLive = churnModule.ActiveCount;
        churn.Dispose();

        double t = BenchStats.Median(tweenMs), p = BenchStats.Median(plainMs), ratio = t / p;
        Console.WriteLine($"tweens: {live} float tweens, {rounds} rounds x {framesPerRound} frames per side, alternating, load average {BenchStats.LoadAverage()}");
        Console.WriteLine($"tweens: scene step median {t:0.000} ms, plain eased loop median {p:0.000} ms: ratio {ratio:0.00} (limit {Limit:0.0}); values agree to {worst:0.0000}");
        Console.WriteLine($"tweens: the stepping allocated {stepBytes} bytes ({(double)stepBytes / Count:0.##} per tween)");
        Console.WriteLine($"tweens: churn of {started} tweens started and completed over 300 frames ({churnLive} alive at the end): {churnBytes} bytes allocated");
        bool ok = ratio <= Limit && stepBytes == 0 && churnBytes == 0 && live == Count && worst < 1e-3f;
        Console.WriteLine(ok ? "tweens: ok" : "tweens: FAILED");
        return ok ? 0 : 1;
    }

    private static void PlainFrame(PlainTween[] tweens, float[] values)
    {
        for (int i = 0; i < tweens.Length; i++)
        {
            ref var w = ref tweens[i];
            w.Elapsed += Dt;
            float e = Easing.Evaluate(Ease.OutQuad, w.Elapsed / w.Duration);
            values[i] = w.Start + (w.End - w.Start) * e;
        }
    }
}
