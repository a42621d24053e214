using Groundwork.Game.Autoplay;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Cable connection: the fuse box opens and each cable's plug goes into its own socket.</summary>
public sealed class CableConnectionKind : TaskKind
{
    /// <summary>Cables run down the section's side to a socket; a plug on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Cables) { Emblem = Plug };

    public override Global.LevelTasks Kind => Global.LevelTasks.CableConnection;
    public override ITaskKindBuilder CreateBuilder() => new CableConnectionBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new CableConnectionBot();
    public override FinishedWorkLook Look => FinishedLook;

    /// <summary>A plug: its body, the two prongs above it and the cable out of its foot.</summary>
    private static bool Plug(int x, int y)
    {
        bool body = x is > 18 and < 46 && y is > 22 and < 42;
        bool prongs = (x is > 22 and < 28 || x is > 36 and < 42) && y is > 41 and < 54;
        bool cable = x is > 29 and < 35 && y is > 8 and < 23;
        return body || prongs || cable;
    }
}
