using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Tests.EndToEnd;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>
/// Every section of the shipped world, started as a player starts it: when its first hint shows, neither the hand
/// (where it stands, and anywhere along its gesture) nor the hint's text lies over a point the player must see.
/// </summary>
public class HintKeepsOffTheWorkTests
{
    public static TheoryData<int, int, int> Sections() => SightOfTheWorkTests.Sections();

    [Theory]
    [MemberData(nameof(Sections))]
    public void The_first_hint_covers_nothing_the_player_must_see(int block, int building, int section)
    {
        using var rig = WorldRig.AtShippedSection(block, building, section, out var manager);
        string where = $"{manager.Kind} at {block},{building},{section}";
        // a task that offers tools first takes the free one, as a player would
        Assert.True(rig.Host.StepUntil(() =>
        {
            if (rig.UI.itemPanel is { ActiveInHierarchy: true }) rig.UI.StoreButtonClickFree(0);
            return manager.InputAllowed && manager.HintIsOpen;
        }, 60 * 15), $"{where}: no hint once the task took input");

        // the work as it shows from the pose the player looks from: a cab's own camera, else where the main camera stands
        var camera = rig.Parts.MainCamera;
        var targets = new List<SightTarget>();
        manager.CollectSightTargets(targets);
        var lens = targets.Select(t => t.Pose.GameObject.GetComponent<Camera>()).FirstOrDefault(c => c is { IsActiveAndEnabled: true });
        var pose = lens?.Transform ?? targets.MinBy(t => Vector3.Distance(t.Pose.Position, camera.Transform.Position)).Pose;
        Assert.True(lens != null || Vector3.Distance(pose.Position, camera.Transform.Position) < 0.05f, $"{where}: the camera stands at none of its poses");
        var points = targets.Where(t => t.Pose == pose)
            .Select(t => Project(camera, lens, t.Point))
            .Where(p => p.Z > (lens ?? camera).NearClip)
            .Select(p => new Vector2(p.X, p.Y)).ToList();
        Assert.NotEmpty(points);

        // the hand where it stands (the gesture's start) and the pill; then the hand frame by frame over a whole loop of its gesture
        var animation = rig.UI.handAnimation!;
        var hand = animation.GetComponent<RectTransform>()!;
        var pill = rig.UI.orientationText!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var gesture = animation.Current;
        var atRest = new HashSet<int>();
        var underText = new HashSet<int>();
        var swept = new HashSet<int>();
        if (gesture != null) animation.Stop();
        Covered(hand, points, atRest);
        Covered(pill, points, underText);
        // what the hand would cover at its usual place, for the views that leave it no clear place
        var placed = hand.AnchoredPosition;
        hand.AnchoredPosition = Groundwork.Game.UI.UIManager.HandHomePosition;
        var atHome = new HashSet<int>();
        Covered(hand, points, atHome);
        hand.AnchoredPosition = placed;
        if (gesture != null)
        {
            animation.Play(gesture.Name);
            for (int frame = 0; frame <= (int)(gesture.Length * 60f) && manager.HintIsOpen; frame++)
            {
                rig.Host.Step();
                Covered(hand, points, swept);
            }
        }
        string found = $"{where}: of {points.Count} points from \"{pose.Name}\", {atRest.Count} under the hand ({atHome.Count} at its usual place), {underText.Count} under the hint's text, {swept.Count} under the hand along its gesture";
        // Where the work fills the whole view no place is clear: the hand stands on no more than at its usual place,
        // the text on a few points at most, and a swaying hand passes over some.
        if (FillsTheView.ContainsKey((block, building, section)))
        {
            Assert.True(atRest.Count < atHome.Count || atRest.Count == 0 || atRest.Count == atHome.Count && atHome.Count <= 3, found);
            Assert.True(underText.Count <= points.Count / 50 + 2, found);
            return;
        }
        Assert.True(atRest.Count == 0 && swept.Count == 0 && underText.Count == 0, found);
    }

    /// <summary>The views whose work leaves the hint no clear place, and why.</summary>
    private static readonly Dictionary<(int, int, int), string> FillsTheView = new()
    {
        [(0, 1, 0)] = "the old houses the ball knocks down fill the view, and the swerve sweeps across most of its width",
        [(1, 0, 9)] = "the gap to foam runs the view's whole height: the text, as wide as the view, crosses it once",
        [(1, 1, 0)] = "the old houses the ball knocks down fill the view, and the swerve sweeps across most of its width",
        [(1, 2, 0)] = "two three-floor houses to knock down fill the view from the card to the banner",
        [(1, 2, 4)] = "a three-floor wall's frame reaches from the card to the banner: the text lies on a brick of it",
        [(1, 2, 5)] = "the wall round the doorway fills the view, and the swerve sweeps across most of its width",
        [(3, 1, 8)] = "the room's floor tiles fill the view: the swaying hand passes over one",
    };

    private static void Covered(RectTransform element, List<Vector2> points, HashSet<int> into)
    {
        var corners = element.GetWorldCorners();
        var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
        var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
        for (int i = 0; i < points.Count; i++)
            if (points[i].X >= min.X && points[i].X <= max.X && points[i].Y >= min.Y && points[i].Y <= max.Y) into.Add(i);
    }

    /// <summary>Where a point shows on the screen: through the pose's own camera when it carries a live one.</summary>
    private static Vector3 Project(Camera screen, Camera? lens, Vector3 point) => (lens ?? screen).WorldToScreenPoint(point);
}
