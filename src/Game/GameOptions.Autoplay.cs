using Groundwork.Game.Autoplay;

namespace Groundwork.Game;

public sealed partial class GameOptions
{
    /// <summary>The game plays itself (in the window at a watchable pace, headless as fast as it can).</summary>
    public bool Autoplay { get; set; }
    /// <summary>With the autoplay: end the run once this block's start panel opens.</summary>
    public int? UntilBlock { get; set; }
    public ToolShopPolicy AutoplayShop { get; set; } = ToolShopPolicy.Free;
    public AdsPolicy AutoplayAds { get; set; } = AdsPolicy.Skip;
}
