using Groundwork.Game.Services;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>How many bricks of a facing wall are laid wrong: at least <see cref="WrongMin"/>, at most <see cref="WrongMax"/>.</summary>
public sealed class BrickWorkTuning : TaskTuning
{
    public const string WrongMinKey = "wrongBrickMinCount";
    public const string WrongMaxKey = "wrongBrickMaxCount";
    public const int DefaultWrongMin = 3;
    public const int DefaultWrongMax = 7;
    /// <summary>Most wrong bricks a remote value may ask for.</summary>
    public const int MaxWrong = 50;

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
        int min = ManagerRemoteConfig.InRange(WrongMinKey, remote.GetInt(WrongMinKey, WrongMin), 0, MaxWrong, DefaultWrongMin);
        int max = ManagerRemoteConfig.InRange(WrongMaxKey, remote.GetInt(WrongMaxKey, WrongMax), 0, MaxWrong, DefaultWrongMax);
        // The draw of wrong bricks needs a range that is not upside down.
        if (min > max)
        {
            ManagerRemoteConfig.Problem($"Remote {WrongMinKey} {min} is above {WrongMaxKey} {max}; using the built-in {DefaultWrongMin} and {DefaultWrongMax}");
            (min, max) = (DefaultWrongMin, DefaultWrongMax);
        }
        WrongMin = min;
        WrongMax = max;
    }
}
