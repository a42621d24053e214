namespace Groundwork.Game.Autoplay;

/// <summary>Which model the autoplay takes when the tool shop offers one.</summary>
public enum ToolShopPolicy
{
    /// <summary>Always the free model.</summary>
    Free,
    /// <summary>The bought model when the balance covers its price, else the free one.</summary>
    BuyWhenAffordable,
    /// <summary>The model unlocked by a rewarded video.</summary>
    Rewarded,
}

/// <summary>What the autoplay does with an ad: watch it to the end, or skip or close it as soon as it can.</summary>
public enum AdsPolicy { Watch, Skip }

/// <summary>How the autoplay plays: its choices and its pace.</summary>
public sealed record AutoplayOptions
{
    public ToolShopPolicy ToolShop { get; init; } = ToolShopPolicy.Free;
    public AdsPolicy Ads { get; init; } = AdsPolicy.Skip;
    /// <summary>Pause between actions like a person would, so someone can follow the game; off plays as fast as the game allows.</summary>
    public bool Watchable { get; init; }
    /// <summary>Whether a rewarded video should also be taken for three times the task fee.</summary>
    public bool RewardedClaims { get; init; }

    public static AutoplayOptions Fast => new();
    public static AutoplayOptions Watch => new() { Watchable = true };
}

/// <summary>The command line's names of the policies.</summary>
public static class AutoplayPolicies
{
    public static bool TryParseShop(string text, out ToolShopPolicy policy)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "free": policy = ToolShopPolicy.Free; return true;
            case "buy": policy = ToolShopPolicy.BuyWhenAffordable; return true;
            case "rewarded": policy = ToolShopPolicy.Rewarded; return true;
            default: policy = ToolShopPolicy.Free; return false;
        }
    }

    public static bool TryParseAds(string text, out AdsPolicy policy)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "watch": policy = AdsPolicy.Watch; return true;
            case "skip": policy = AdsPolicy.Skip; return true;
            default: policy = AdsPolicy.Skip; return false;
        }
    }
}
