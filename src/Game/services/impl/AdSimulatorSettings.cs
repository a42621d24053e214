namespace Groundwork.Game.Services.Impl;

/// <summary>How the house-ad simulator behaves: availability per ad kind and its timings, in seconds of play.</summary>
public sealed class AdSimulatorSettings
{
    public AdAvailability Interstitial { get; set; } = AdAvailability.Always();
    public AdAvailability Rewarded { get; set; } = AdAvailability.Always();
    public AdAvailability Banner { get; set; } = AdAvailability.Always();
    /// <summary>From init to the service-ready event.</summary>
    public float InitSeconds { get; set; } = 0.3f;
    /// <summary>From a load request to its loaded or failed event.</summary>
    public float LoadSeconds { get; set; } = 0.5f;
    /// <summary>How long an interstitial stays before it can be closed.</summary>
    public float InterstitialCloseAfter { get; set; } = 3f;
    /// <summary>Length of a rewarded video.</summary>
    public float RewardedSeconds { get; set; } = 5f;
}
