using System.Globalization;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// One brick wall. Its children are the rows (courses), bottom first; a row's children are its bricks in laying
/// order. While the finger is held the wall lays one brick every 0.02 seconds. The wall that faces the camera
/// gets a few wrong bricks, which the player taps into place once every wall stands.
/// </summary>
public sealed partial class BrickColumn : Component
{
    public const string logTag = "BrickColumn";
    /// <summary>Seconds between two bricks of one wall.</summary>
    public const float LayInterval = 0.02f;
    /// <summary>Progress one fixed brick adds.</summary>
    public const float FixProgress = 0.05f;

    /// <summary>This wall gets the wrong bricks.</summary>
    public bool isFacingCamera;
    /// <summary>The wall still has bricks to lay.</summary>
    public bool openPermission;
    public int rowIndex;
    public int brickIndex;
    public int totalWrongReplacedBrickCount;
    public int tapWrongReplacedBrickCount;
    public BrickWorkManager brickWorkManager = null!;

    private bool wrongBricksChosen;

    public void SetManager(BrickWorkManager manager) => brickWorkManager = manager;

    protected override void Start()
    {
        PrepareInvoke(nameof(OpenBrick));
        openPermission = true;
        // A wall only gets wrong bricks where there is a fixing stage to push them back in.
        if (isFacingCamera && !wrongBricksChosen && (brickWorkManager == null || brickWorkManager.HasFixingStage))
            DistributeWrongBricks();
    }

    /// <summary>Every brick of the wall in row order, inactive ones included.</summary>
    public List<Brick> AllBricks()
    {
        var list = new List<Brick>();
        for (int r = 0; r < Transform.ChildCount; r++)
        {
            var row = Transform.GetChild(r);
            for (int b = 0; b < row.ChildCount; b++)
            {
                var brick = row.GetChild(b).GameObject.GetComponent<Brick>();
                if (brick != null) list.Add(brick);
            }
        }
        return list;
    }

    /// <summary>
    /// The bricks that may be laid wrong: those a finger can reach from the fixing pose (a wrong brick under the
    /// banner, off the screen or behind a pole could never be pushed back, and the task would wait for good).
    /// </summary>
    public List<Brick> WrongCandidates()
    {
        var all = AllBricks();
        if (brickWorkManager == null) return all;
        var reach = brickWorkManager.FixReach();
        if (reach == null) return all;
        var within = new List<Brick>(all.Count);
        foreach (var brick in all) if (reach.Reaches(brick)) within.Add(brick);
        reach.Clear();
        return within;
    }

    /// <summary>
    /// Picks between <see cref="BrickWorkTuning.WrongMin"/> and <see cref="BrickWorkTuning.WrongMax"/> bricks at random
    /// positions to be laid wrong. At least one brick of the wall stays right.
    /// </summary>
    private void DistributeWrongBricks()
    {
        wrongBricksChosen = true;
        int n = AllBricks().Count;
        var bricks = WrongCandidates();
        int m = bricks.Count;
        var entries = new int[m];
        int k = UtilScript.GenerateRandomInteger(BrickWorkTuning.Current.WrongMin, BrickWorkTuning.Current.WrongMax, true);
        // The draw needs one entry beyond the last wrong brick: a small wall keeps at least one right brick.
        k = Math.Max(0, Math.Min(k, Math.Min(n - 1, m)));
        for (int i = 0; i < k; i++) entries[i] = i + 1;
        UtilScript.Shuffle(entries);
        UtilScript.Log(logTag, "Brick Wall Total Wrong Distribute Count: " + k.ToString(CultureInfo.InvariantCulture));
        if (m < n && k < BrickWorkTuning.Current.WrongMin)
            UtilScript.Log(logTag, "Only " + m.ToString(CultureInfo.InvariantCulture) + " bricks within reach of the fixing view");
        for (int i = 0; i < m; i++)
        {
            if (entries[i] == 0) continue;
            var brick = bricks[i];
            brick.SetWrongReplacedBrick();
            brickWorkManager?.brickTapPoints.Add(brick.Transform.Position - new Vector3(0f, 0f, 0.1f));
            totalWrongReplacedBrickCount += 1;
        }
        if (brickWorkManager != null)
            brickWorkManager.progressInterval = (1f - FixProgress * totalWrongReplacedBrickCount) / brickWorkManager.brickCount;
    }

    /// <summary>The wrong bricks' tap targets become live for the fixing stage.</summary>
    internal void ArmTapTargets()
    {
        for (int r = 0; r < Transform.ChildCount; r++)
        {
            var row = Transform.GetChild(r);
            for (int b = 0; b < row.ChildCount; b++)
                row.GetChild(b).GameObject.GetComponent<Brick>()?.ArmTapTarget();
        }
    }

    /// <summary>Lays the next brick and, unless the wall is done or stopped, the one after 0.02 seconds later.</summary>
    public void OpenBrick()
    {
        if (!openPermission) return;
        var row = Transform.GetChild(rowIndex);
        var brick = row.GetChild(brickIndex).GameObject.GetComponent<Brick>()!;
        brick.OpenBrick(brickWorkManager.progressInterval);
        if (brickIndex < row.ChildCount - 1) brickIndex += 1;
        else if (rowIndex >= Transform.ChildCount - 1) { openPermission = false; Stopped(); }
        else { rowIndex += 1; brickIndex = 0; }
        if (openPermission) Invoke(nameof(OpenBrick), LayInterval);
    }

    /// <summary>The finger lifted: laying pauses exactly where it is.</summary>
    public void Stopped() => CancelInvoke(nameof(OpenBrick));

    /// <summary>A wrong brick of this wall was pushed into place.</summary>
    public void OnBrickTapped()
    {
        UIManager.instance.UpdateProgress(FixProgress, false, false);
        tapWrongReplacedBrickCount += 1;
        UtilScript.Log(logTag, "OnBrickTapped. (" + tapWrongReplacedBrickCount.ToString(CultureInfo.InvariantCulture) + "/"
            + totalWrongReplacedBrickCount.ToString(CultureInfo.InvariantCulture) + ")");
        if (tapWrongReplacedBrickCount == 1) brickWorkManager.CloseHintOnTouch(0.1f);
        if (tapWrongReplacedBrickCount == totalWrongReplacedBrickCount)
        {
            UtilScript.Log(logTag, "OnAllBricksFixed");
            brickWorkManager.FixBricksCompleted();
            brickWorkManager.Invoke(nameof(BrickWorkManager.OnAllBricksFixed), 0.5f);
        }
    }
}
