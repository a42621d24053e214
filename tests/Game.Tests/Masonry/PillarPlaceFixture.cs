using System.Numerics;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Tests.Masonry;

/// <summary>A section fixture whose first section is a pillar section built by the game's own builder.</summary>
public sealed class PillarPlaceFixture : SectionFixture
{
    public PillarPlaceFixture() : base(Global.LevelTasks.PillarPlace, new PillarPlaceBuilder()) { }

    public MoveColumnManager Manager => SectionManager<MoveColumnManager>();
    public WinchForColumnController Winch => Manager.winch;
    public IEnumerable<string> StageEvents => Events("pillar_place_");
    /// <summary>The pillar on the hook, if any.</summary>
    public Column? Hanging => Winch.columnParent.ChildCount > 0 ? Winch.columnParent.GetChild(0).GameObject.GetComponent<Column>() : null;

    /// <summary>Starts and waits until the first pillar hangs on the hook, ready to steer.</summary>
    public void Begin()
    {
        StartBuilding();
        Assert.True(Host.StepUntil(() => Winch.dragPermission, 240), "the winch never took the first pillar");
        Host.StepSeconds(0.5f);
    }

    /// <summary>The trolley put straight over a world point (as if steered there), the hook calmed under it.</summary>
    public void TrolleyOver(Vector3 world)
    {
        var t = Winch.Trolley;
        t.Position = new Vector3(world.X, t.Position.Y, world.Z);
        Host.Step();
        Winch.Cable.Position = t.Position + new Vector3(0, -PillarPlaceBuilder.CableLength, 0);
        Host.StepSeconds(1.5f);
    }

    /// <summary>Lets go of the pillar: a press and a lift (no steering) where the stick lies.</summary>
    public void LetGo()
    {
        var at = new Vector2(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.2f);
        Host.Input.Press(at);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }
}
