using System.Text.Json;
using Groundwork.Game.Services;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The winch of the wrecking ball: how far across the ball may be steered and how strongly. Remote tuning gives
/// the three values as one JSON text; a text that does not have that form falls back to the built-in one.
/// </summary>
public sealed class WreckingBallTuning : TaskTuning
{
    public const string WinchKey = "winch_params";
    public const string DefaultWinchJson = "{\"minSwerveMultiplier\":0.45,\"defaultSwerveMultiplier\":0.75,\"xLimit\":27}";

    /// <summary>Sane ranges: a steering limit above 0 up to this, multipliers above 0 up to <see cref="MaxSwerveMultiplier"/>.</summary>
    public const float MaxXLimit = 1000f, MaxSwerveMultiplier = 10f;

    /// <summary>The record the game plays with.</summary>
    public static WreckingBallTuning Current { get; } = new();

    /// <summary>The winch text last read.</summary>
    public string WinchText = DefaultWinchJson;
    public float XLimit = 27f;
    public float DefaultSwerveMultiplier = 0.75f;
    public float MinSwerveMultiplier = 0.45f;

    public override void Reset()
    {
        WinchText = DefaultWinchJson;
        TryWinch(WinchText, out XLimit, out MinSwerveMultiplier, out DefaultSwerveMultiplier);
    }

    public override void Read(RemoteConfig remote)
    {
        WinchText = remote.Get(WinchKey, WinchText);
        bool read = TryWinch(WinchText, out var x, out var min, out var def);
        if (!read) ManagerRemoteConfig.Problem("Winch tuning not readable, using the built-in tuning");
        else if (!(x > 0 && x <= MaxXLimit && min > 0 && min <= MaxSwerveMultiplier && def > 0 && def <= MaxSwerveMultiplier))
        {
            ManagerRemoteConfig.Problem($"Remote {WinchKey} {WinchText} is outside its ranges (xLimit above 0 to {MaxXLimit}, multipliers above 0 to {MaxSwerveMultiplier}); using the built-in tuning");
            read = false;
        }
        if (!read)
        {
            WinchText = DefaultWinchJson;
            TryWinch(WinchText, out x, out min, out def);
        }
        XLimit = x;
        MinSwerveMultiplier = min;
        DefaultSwerveMultiplier = def;
    }

    private static bool TryWinch(string json, out float x, out float min, out float def)
    {
        x = min = def = 0;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object
                || !r.TryGetProperty("xLimit", out var a) || a.ValueKind != JsonValueKind.Number
                || !r.TryGetProperty("minSwerveMultiplier", out var b) || b.ValueKind != JsonValueKind.Number
                || !r.TryGetProperty("defaultSwerveMultiplier", out var c) || c.ValueKind != JsonValueKind.Number) return false;
            x = a.GetSingle(); min = b.GetSingle(); def = c.GetSingle();
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException) { return false; }
    }
}
