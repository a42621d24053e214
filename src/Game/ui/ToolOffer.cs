using System.Globalization;

namespace Groundwork.Game.UI;

/// <summary>
/// The tools a task sells before it starts, in three models: the free one (slot 0), one bought with money
/// (slot 1) and one unlocked by a rewarded video (slot 2). It keeps the player's owned list (comma-separated
/// slot numbers, "0" at first), opens the tool shop with the tools' pictures and hands the chosen model back to
/// the task. The shop's analytics events are named here as well.
/// </summary>
public sealed class ToolOffer
{
    public const int FreeSlot = 0, BuySlot = 1, RewardedSlot = 2;
    /// <summary>How many models a tool comes in.</summary>
    public const int Models = 3;
    /// <summary>The owned list takes a new model while it is shorter than this (so it holds at most three).</summary>
    public const int OwnedListRoom = 4;

    private readonly Func<string> readOwned;
    private readonly Action<string> writeOwned;
    private readonly Func<int, Texture2D?> pictureOf;
    private Texture2D?[]? pictures;
    private readonly int ownedListRoom;

    /// <param name="item">The tool kind, whose name the shop's events and price table use.</param>
    /// <param name="statement">The language key of the shop's title.</param>
    /// <param name="readOwned">Reads the stored owned list.</param>
    /// <param name="writeOwned">Stores the owned list.</param>
    /// <param name="pictureOf">Makes the picture of a model; asked once per model, when the pictures are first wanted.</param>
    /// <param name="ownedListRoom">The owned list takes a new model while it is shorter than this; a list
    /// without a limit passes <see cref="int.MaxValue"/>.</param>
    public ToolOffer(Global.ItemSelectionTypes item, string statement, Func<string> readOwned, Action<string> writeOwned,
        Func<int, Texture2D?> pictureOf, int ownedListRoom = OwnedListRoom)
    {
        this.ownedListRoom = ownedListRoom;
        Item = item;
        Statement = statement;
        this.readOwned = readOwned;
        this.writeOwned = writeOwned;
        this.pictureOf = pictureOf;
    }

    public Global.ItemSelectionTypes Item { get; }
    public string Statement { get; }

    /// <summary>Whether tasks offer their tools at all (remote tuning may switch the shop off).</summary>
    public static bool Enabled => Global.rcItemSelectionEnabled;

    /// <summary>The stored owned list, as text.</summary>
    public string OwnedText => readOwned();

    /// <summary>The entries of the owned list.</summary>
    public string[] Owned => OwnedText.Split(',');

    /// <summary>The three models' pictures.</summary>
    public IReadOnlyList<Texture2D?> Pictures
    {
        get
        {
            if (pictures == null)
            {
                // Filled before it is kept: an offer is shared, and a reader must never see a half-made list.
                var made = new Texture2D?[Models];
                for (int i = 0; i < Models; i++) made[i] = pictureOf(i);
                pictures = made;
            }
            return pictures;
        }
    }

    /// <summary>The largest model the player owns; an entry that is not a number counts as the largest before it.</summary>
    public int LargestOwned()
    {
        var parts = Owned;
        int max = ParseOr(parts[0], 0);
        for (int i = 1; i < parts.Length; i++) max = Math.Max(max, ParseOr(parts[i], max));
        return max;
    }

    /// <summary>Adds a newly owned model to the list, while the list has room.</summary>
    public void Own(int slot)
    {
        var owned = OwnedText;
        if (owned.Length >= ownedListRoom) return;
        writeOwned(owned + "," + slot.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Opens the tool shop on the owned list. <paramref name="choose"/> gets the model the player takes: an owned
    /// one as chosen, a bought or rewarded one (then added to the owned list).
    /// </summary>
    public void Open(Action<int> choose)
    {
        var ui = UIManager.instance;
        ui.SetStorePanel(() => choose(ui.itemIndex),
            () => { choose(BuySlot); Own(BuySlot); },
            () => { choose(RewardedSlot); Own(RewardedSlot); },
            Owned, Item, Statement, Pictures);
    }

    /// <summary>The event of choosing an owned model: "item_choose_door_priced" and the like.</summary>
    public static string ChooseEvent(string item, int slot) => "item_choose_" + item + SlotSuffix(slot);

    /// <summary>The event of unlocking a model: "item_unlock_door_priced", "item_unlock_door_rewarded".</summary>
    public static string UnlockEvent(string item, int slot) => "item_unlock_" + item + SlotSuffix(slot);

    private static string SlotSuffix(int slot) => slot == BuySlot ? "_priced" : slot == RewardedSlot ? "_rewarded" : "_default";

    private static int ParseOr(string text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
