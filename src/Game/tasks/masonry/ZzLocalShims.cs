// LOCAL ONLY: stand-ins until the real pieces land on main. Never landed.
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.UI;

namespace Groundwork.Engine.Tweening
{
    public sealed class ShimTween
    {
        internal Action<float> apply = null!; internal float duration, t; internal Action? done; internal bool dead;
        public ShimTween OnComplete(Action a) { done = a; return this; }
    }
    public sealed class ShimTweens : SceneModule
    {
        internal readonly List<ShimTween> list = new();
        protected override void Frame(float dt)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var tw = list[i]; if (tw.dead) continue;
                tw.t += dt; float k = tw.duration <= 0 ? 1 : MathF.Min(1, tw.t / tw.duration);
                tw.apply(k);
                if (k >= 1) { tw.dead = true; tw.done?.Invoke(); }
            }
            list.RemoveAll(x => x.dead);
        }
    }
    public static class ShimTweenExt
    {
        static ShimTween Add(Transform tr, float d, Action<float> f) { var tw = new ShimTween { apply = f, duration = d }; tr.GameObject.Scene.Module<ShimTweens>().list.Add(tw); return tw; }
        public static ShimTween ScaleTo(this Transform tr, Vector3 to, float d) { var from = tr.LocalScale; return Add(tr, d, k => tr.LocalScale = Vector3.Lerp(from, to, k)); }
        public static ShimTween LocalMoveTo(this Transform tr, Vector3 to, float d) { var from = tr.LocalPosition; return Add(tr, d, k => tr.LocalPosition = Vector3.Lerp(from, to, k)); }
        public static ShimTween MoveTo(this Transform tr, Vector3 to, float d) { var from = tr.Position; return Add(tr, d, k => tr.Position = Vector3.Lerp(from, to, k)); }
        public static ShimTween RotateTo(this Transform tr, Quaternion to, float d) { var from = tr.Rotation; return Add(tr, d, k => tr.Rotation = Quaternion.Slerp(from, to, k)); }
    }
}

namespace Groundwork.Game.UI
{
    public partial class UIManager : Component
    {
        public static UIManager? instance;
        public float progress; public List<string> hints = new(); public List<Vector3> brickTapPoints = new(); public List<GameObject> nextFloorFixObjects = new();
        protected override void Awake() { instance = this; }
        public void UpdateProgress(float v, bool save, bool smooth) => progress += v;
        public void OpenOriantation(string text, string anim, bool state) => hints.Add(text);
        public void CloseOriantation(float d) => hints.Add("close");
        public UIManager SetBrickTapPoints(List<Vector3> p) { brickTapPoints = new(p); return this; }
        public void SetFixObjects(List<GameObject> o) => nextFloorFixObjects = new(o);
    }
    public static class MaintainerShim
    {
        public static void Vibrate(this Maintainer m, bool low) { }
        public static void VibrateContinuous(this Maintainer m, bool on) { }
    }
}

namespace Groundwork.Game.World
{
    public class GeneralManager : Component
    {
        public static GeneralManager? instance;
        public Camera mainCamera = null!; public Color brickDarkColor = Groundwork.Game.Content.Palette.BrickDark;
        public List<(bool, bool, bool)> nexts = new();
        protected override void Awake() { instance = this; }
        public void NextSection(bool a, bool b, bool c) => nexts.Add((a, b, c));
    }
}

namespace Groundwork.Game.Services
{
    public static class Korvel
    {
        public static List<string> events = new();
        public static void Event(string name, int level, object? p) => events.Add(name);
    }
}
