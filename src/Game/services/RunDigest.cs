using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Groundwork.Engine.Services.Analytics;

namespace Groundwork.Game.Services;

/// <summary>
/// A short fingerprint of a run: the player's money, place, counters and owned tools at the end, every
/// analytics event of the run in order with its level and parameters, and the physics world's own fingerprint
/// (every body and contact of every step, bit for bit), so that a run which played out otherwise in the physics
/// shows even before it changes a fee or an event. Wall-clock stamps, the session id and
/// the machine's own figures ("app_usage": cores, memory, system) are left out, so two runs of the same game
/// (same save, seed and touches) give the same digest on any machine, and any change of behaviour shows.
/// </summary>
public sealed class RunDigest : IAnalyticsService
{
    private readonly IAnalyticsService inner;
    private readonly IncrementalHash events = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly object gate = new();

    public RunDigest(IAnalyticsService inner) => this.inner = inner;

    public int EventCount { get; private set; }

    private PhysicsWorld? physics;

    /// <summary>Covers the scene's physics from its next step on.</summary>
    public void Watch(PhysicsWorld world)
    {
        world.TracksFingerprint = true;
        physics = world;
    }

    /// <summary>Puts a digest in front of the game's analytics service; its events still go on to it.</summary>
    public static RunDigest Install()
    {
        var digest = new RunDigest(AnalyticsClient.Service);
        AnalyticsClient.Use(digest);
        return digest;
    }

    public void Track(AnalyticsEvent e)
    {
        string parameters = e.Name == "app_usage" ? "" : e.ParametersJson ?? "";
        var line = Encoding.UTF8.GetBytes(e.Kind + "|" + e.Name + "|" + e.Level.ToString(CultureInfo.InvariantCulture) + "|" + parameters + "\n");
        lock (gate) { events.AppendData(line); EventCount++; }
        inner.Track(e);
    }

    /// <summary>What the digest covers, one item a line (the end state, then the events' own hash).</summary>
    public string Describe()
    {
        string eventsHash;
        lock (gate) eventsHash = Convert.ToHexString(events.GetCurrentHash());
        var s = new StringBuilder();
        void Item(string name, object value) => s.Append(name).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        Item("money", Global.Money);
        Item("place", Global.BlockIndex + "," + Global.BuildingIndex + "," + Global.SectionIndex + "," + Global.TaskIndex);
        Item("completed", Global.Completed);
        Item("taskCounter", Global.TaskCounter);
        Item("buildingsStarted", Global.BuildingIndexIncremental);
        Item("offered", Global.BuildingOfferedMoney + "," + Global.BlockFinishExtraMoney + "," + Global.BlockFinishExtraMoneyDouble);
        Item("tools", string.Join(";", Global.DrillData, Global.MeasureData, Global.DoorData, Global.CraneBallData, Global.WallDrillData, Global.FaienceData));
        Item("explosive", Global.ExplosiveBuildingIndex);
        Item("events", EventCount + ":" + eventsHash);
        Item("physics", physics == null ? "-" : physics.StepCount.ToString(CultureInfo.InvariantCulture) + ":" + physics.Fingerprint.ToString("x16", CultureInfo.InvariantCulture));
        return s.ToString();
    }

    /// <summary>The digest: 16 hexadecimal digits.</summary>
    public string Text() => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Describe())))[..16].ToLowerInvariant();
}
