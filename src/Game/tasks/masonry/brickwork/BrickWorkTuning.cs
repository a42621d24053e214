using Groundwork.Game.Core;
using Groundwork.Game.Services;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>How many bricks of a facing wall are laid wrong: at least <see cref="WrongMin"/>, at most <see cref="WrongMax"/>.</summary>
public sealed class BrickWorkTuning : TaskTuning
{
    public const string WrongMinKey = "wrongBrickMinCount";
    public const string WrongMaxKey = "wrongBrickMaxCount";
    public const int DefaultWrongMin = 3;
    public const int DefaultWrongMax = 7;

    /// <summary>The record the game plays with.</summary>
    public static BrickWorkTuning Current { get; } = new();

    public int WrongMin = DefaultWrongMin;
    public int WrongMax = DefaultWrongMax;

    public override void Reset()
    {
        WrongMin = DefaultWrongMin;
        WrongMax = DefaultWrongMax;
    }

    public override void Read(RemoteConfig remote)
    {
        WrongMin = remote.GetInt(WrongMinKey, WrongMin);
        WrongMax = remote.GetInt(WrongMaxKey, WrongMax);
    }
}
