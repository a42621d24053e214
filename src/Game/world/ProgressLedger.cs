using System.Globalization;
using Groundwork.Game.Services;

namespace Groundwork.Game.World;

/// <summary>
/// Money and the progress it pays for change together. A task's end stores, in one commit, the task counter's
/// step and a note that the section is done with its fee; the claim stores the new balance and a note that the
/// section is paid; the block's expenses are booked with a note of the block visit. The place itself moves on a
/// moment later, as the panels go. If the game stops in between, <see cref="Settle"/> finishes the move at the
/// next start (paying a done but unclaimed fee), so a section is never paid twice nor played again after its
/// pay, and no money is lost.
/// </summary>
public static class ProgressLedger
{
    public const string logTag = "ProgressLedger";
    public const string PaidKey = "PaidSection";
    public const string FinishedKey = "FinishedSection";
    public const string ExpensesKey = "ExpensesBooked";

    /// <summary>
    /// The section being played, as a text no later section of the game repeats: block, building, section and
    /// the count of buildings started (which moves on at every building, also in the block cycle).
    /// </summary>
    public static string CurrentSection =>
        Inv(Global.BlockIndex) + "," + Inv(Global.BuildingIndex) + "," + Inv(Global.SectionIndex) + "," + Inv(Global.BuildingIndexIncremental);

    /// <summary>The current block visit: block and count of buildings started.</summary>
    private static string CurrentVisit => Inv(Global.BlockIndex) + "," + Inv(Global.BuildingIndexIncremental);

    /// <summary>A task's end: <paramref name="report"/> (which moves the task counter on) and the done note, in one commit.</summary>
    public static void TaskFinished(int fee, Action report)
    {
        using (SecuredPrefs.Batch())
        {
            report();
            SecuredPrefs.SetString(FinishedKey, CurrentSection + ";" + Inv(fee));
        }
    }

    /// <summary>The claim of the current section's fee: the balance, the contract's bonus and the paid note, in one commit.</summary>
    public static void Paid(int balance, int offeredBonus = 0)
    {
        using (SecuredPrefs.Batch())
        {
            if (offeredBonus != 0) Global.BuildingOfferedMoney = MoneyMath.Add(Global.BuildingOfferedMoney, offeredBonus);
            SecuredPrefs.SetString(PaidKey, CurrentSection);
            Global.Money = balance;
        }
    }

    /// <summary>Books a block's expenses once per visit of the block; false when this visit has booked them already.</summary>
    public static bool BookExpenses(int expenses)
    {
        string visit = CurrentVisit;
        if (SecuredPrefs.GetString(ExpensesKey, "") == visit) return false;
        using (SecuredPrefs.Batch())
        {
            SecuredPrefs.SetString(ExpensesKey, visit);
            Global.Money = MoneyMath.Add(Global.Money, -(long)expenses);
        }
        return true;
    }

    /// <summary>Whether the current block visit has booked its expenses.</summary>
    public static bool ExpensesBooked => SecuredPrefs.GetString(ExpensesKey, "") == CurrentVisit;

    /// <summary>
    /// At start-up: when the saved section is paid, or done with its fee unclaimed (which is paid now), the place
    /// moves past it, as the claim would have moved it; one line says so. True when the place moved.
    /// </summary>
    public static bool Settle(IReadOnlyList<BlockManager> blocks)
    {
        string current = CurrentSection;
        bool paid = SecuredPrefs.GetString(PaidKey, "") == current;
        int fee = 0;
        bool finished = !paid && TryFinishedFee(current, out fee);
        if (!paid && !finished) return false;
        int b = Global.BlockIndex, i = Global.BuildingIndex, s = Global.SectionIndex;
        if (b < 0 || b >= blocks.Count || i < 0 || i >= blocks[b].EnsureBuildings().Count) return false;
        var building = blocks[b].buildings[i];
        if (s < 0 || s >= SectionCount(building)) return false;

        using (SecuredPrefs.Batch())
        {
            if (finished)
            {
                int balance = MoneyMath.Add(Global.Money, fee);
                AnalyticsClient.Transaction("money", Global.TaskCounter, fee, balance, "claim");
                Paid(balance);
            }
            PassSection(blocks, building);
        }
        UtilScript.Log(logTag, $"Section {b},{i},{s} was {(finished ? "done, its fee of $" + UtilScript.FormatAsComma(fee) + " is paid now" : "paid")} before the game stopped; continuing at {Global.BlockIndex},{Global.BuildingIndex},{Global.SectionIndex}");
        return true;
    }

    private static bool TryFinishedFee(string current, out int fee)
    {
        fee = 0;
        string note = SecuredPrefs.GetString(FinishedKey, "");
        int cut = note.IndexOf(';');
        return cut > 0 && note[..cut] == current
            && int.TryParse(note[(cut + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out fee) && fee >= 0;
    }

    private static int SectionCount(BuildingManager building)
    {
        int n = 0;
        foreach (var floor in building.floors) n += floor.sections.Count;
        return n;
    }

    /// <summary>The place after the current section: the next section of the building, else the next building or block.</summary>
    private static void PassSection(IReadOnlyList<BlockManager> blocks, BuildingManager building)
    {
        int next = Global.SectionIndex + 1;
        Global.BuildingProgress = 0f;
        if (next < SectionCount(building))
        {
            Global.SectionIndex = next;
            Global.TaskIndex = TaskIndexOf(building, next);
            return;
        }
        Global.TaskIndex = 0;
        if (!PersistedPlace.MoveToNextBuilding(blocks[Global.BlockIndex].EnsureBuildings().Count)) PersistedPlace.MoveToNextBlock(blocks.Count);
    }

    private static int TaskIndexOf(BuildingManager building, int section)
    {
        foreach (var floor in building.floors)
        {
            if (section < floor.sections.Count) return floor.sections[section].taskIndex;
            section -= floor.sections.Count;
        }
        return 0;
    }

    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}
