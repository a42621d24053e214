/*
 * Build fills a scene with load that does not run out: tickers first, then tweens and timed calls
 * dealt out over them in turn by index modulo the object count. Ticker is the common target, its
 * counter and value being changed by its own update, its routine, the tweens and the timed calls.
 * Because of the modulo, objects must be at least 1 whenever tweens or timed calls are asked for.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Tweening;

namespace Groundwork.Bench;

/// <summary>
/// A busy scene in its steady state: objects with per-frame updates, endless tweens of every common kind
/// (moves, turns, scales, colours, values, shakes, paths, sequences), timed calls waiting or repeating, and routines.
/// </summary>
public static class SteadyScene
{
    public sealed class Ticker : Component
    {
        public int Ticks;
        public float Value;
        protected internal override void Update() => Value += Time.DeltaTime;
        public void Tick() => Ticks++;
        public void Later() => Ticks += 2;

        /// <summary>
        /// One wait shared by the slower routines, so their yields do not ask for a new one each
        /// round.
        /// </summary>
        private static readonly Wait HalfSecond = Wait.Seconds(0.5f);

        public System.Collections.IEnumerator Pulse(bool everyFrame)
        {
            while (true)
            {
                Ticks++;
                yield return everyFrame ? null : HalfSecond;
            }
        }
    }

    private static readonly Vector3[] Loop = { new(1, 0, 0), new(1, 0, 1), new(0, 0, 1) };

    public static void Build(Scene scene, int objects, int tweens, int timedCalls)
    {
        scene.MakeCurrent();
        var tickers = new Ticker[objects];
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject(scene, "obj" + i);
            // Rows of 50: object 120 stands at x 20, z 2, by integer division.
            go.Transform.Position = new Vector3(i % 50, 0, i / 50);
            tickers[i] = go.AddComponent<Ticker>();
            // Objects 0, 20, 40 step their routine each frame; 10, 30, 50 wait half a second
            // between steps.
            if (i % 10 == 0) tickers[i].StartCoroutine(tickers[i].Pulse(everyFrame: i % 20 == 0)); // routines step too
        }
        // The colour tweens share this one material, so they write the same colour.
        var material = new Material(Color.White);
        for (int i = 0; i < tweens; i++)
        {
            var ticker = tickers[i % objects];
            var tr = ticker.Transform;
            TweenHandle h = (i % 8) switch
            {
                0 => tr.MoveTo(tr.Position + new Vector3(0, 1, 0), 0.7f),
                1 => tr.LocalRotateTo(new Vector3(0, 90, 0), 0.9f),
                2 => tr.ScaleTo(1.5f, 0.5f),
                3 => Tween.To(() => ticker.Value, v => ticker.Value = v, 10f, 1.1f),
                4 => tr.ShakePosition(0.8f, 0.2f),
                5 => tr.PathTo(Loop, 1.3f, PathType.CatmullRom),
                6 => Tween.Sequence().Append(tr.MoveY(2f, 0.4f)).Join(tr.ScaleY(2f, 0.4f)).AppendInterval(0.1f).AppendCallback(ticker.Tick),
                _ => material.ColorTo(new Color(0.2f, 0.5f, 0.9f, 1f), 0.6f),
            };
            // Kind, ease and loop type cycle by 8, 31 and 3, which share no factor, so a
            // combination returns only after 744 tweens. Tween 10 is a scale with ease 10 and
            // Restart.
            h.SetEase((Ease)(i % 31)).SetLoops(-1, i % 3 == 0 ? LoopType.Yoyo : i % 3 == 1 ? LoopType.Restart : LoopType.Incremental)
                .OnUpdate(ticker.Later);
        }
        for (int i = 0; i < timedCalls; i++)
        {
            var ticker = tickers[i % objects];
            // Even calls start staggered from 0 to 0.9 and then repeat; odd ones are set so far
            // ahead that they stay pending.
            if (i % 2 == 0) ticker.InvokeRepeating(nameof(Ticker.Tick), 0.05f * (i % 20), 0.25f);
            else ticker.Invoke(nameof(Ticker.Later), 3600f + i);
        }
    }
}
