// LOCAL ONLY: stand-ins until the real pieces land on main. Never landed.
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.UI
{
    public partial class UIManager
    {
        public List<Vector3> brickTapPoints = new();
        public UIManager SetBrickTapPoints(List<Vector3> p) { brickTapPoints = new(p); return this; }
    }
    public static class MaintainerShim
    {
        public static void Vibrate(this Maintainer m, bool low) { }
        public static void VibrateContinuous(this Maintainer m, bool on) { }
    }
}
