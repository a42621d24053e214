/*
 * Holds the fixed colours shared by the panels and the painted icons. The fields are plain values
 * with no link between them: several repeat the same hex, as Claim and Perfect do, and changing
 * one leaves its twin as it was. UiSprites paints some of them into its textures, while images and
 * labels take them as their colour.
 */
namespace Groundwork.Game.Content;

/// <summary>The interface's colours: white cards, green to claim, gold for money, warm orange accents.</summary>
public static class UiPalette
{
    public static readonly Color Card = Color.White;
    public static readonly Color CardTint = Color.Hex("#F4F1EA");
    public static readonly Color Shadow = new(0.12f, 0.1f, 0.08f, 0.16f);
    /// <summary>
    /// An alpha of 0.55 lets 45 per cent of the view behind a panel show through.
    /// </summary>
    public static readonly Color Dim = new(0.06f, 0.07f, 0.1f, 0.55f);
    public static readonly Color Ink = Color.Hex("#2F3440");
    public static readonly Color InkSoft = Color.Hex("#6B7280");
    public static readonly Color Track = Color.Hex("#E3DED3");
    public static readonly Color Steel = Color.Hex("#8D99A6");

    public static readonly Color Claim = Color.Hex("#3DBB5E");
    public static readonly Color ClaimDark = Color.Hex("#2A9147");
    public static readonly Color MoneyText = Color.Hex("#2E9E4F");
    public static readonly Color MoneyNegative = Color.Hex("#E04B3A");
    public static readonly Color Coin = Color.Hex("#FFC83D");
    public static readonly Color CoinShade = Color.Hex("#E39B16");
    public static readonly Color CoinLight = Color.Hex("#FFE594");
    public static readonly Color Gold = Color.Hex("#F2A516");

    public static readonly Color Accent = Color.Hex("#F27A2A");
    public static readonly Color AccentSoft = Color.Hex("#FFE2C7");
    public static readonly Color AccentDark = Color.Hex("#C95A17");
    /// <summary>Behind building pictures.</summary>
    public static readonly Color Sky = Color.Hex("#DDF0FB");
    public static readonly Color Reward = Color.Hex("#8B5CF6");
    public static readonly Color RewardDark = Color.Hex("#6D3FDB");
    public static readonly Color Info = Color.Hex("#3D8FE0");
    public static readonly Color InfoDark = Color.Hex("#2C6FB5");

    public static readonly Color Perfect = Color.Hex("#3DBB5E");
    public static readonly Color Good = Color.Hex("#F5A623");
    public static readonly Color Fail = Color.Hex("#E5533D");

    public static readonly Color NewSection = Color.Hex("#FFF1C7");
    public static readonly Color NewBadge = Color.Hex("#FF5A5F");
    public static readonly Color HintPill = new(0.13f, 0.15f, 0.2f, 0.78f);

    /// <summary>
    /// The confetti picks by index modulo the length, so the list must not be empty. With an even
    /// count, each colour keeps one paper shape, since shapes alternate by index as well: entries
    /// 0, 2 and 4 come out as squares.
    /// </summary>
    public static readonly Color[] ConfettiColors =
    {
        Color.Hex("#FF5A5F"), Color.Hex("#FFC83D"), Color.Hex("#3DBB5E"), Color.Hex("#3D8FE0"), Color.Hex("#8B5CF6"), Color.Hex("#F27A2A"),
    };
}
