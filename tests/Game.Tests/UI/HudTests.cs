/*
 * Checks the in-game display: the strip of task steps, the progress bar, the hint with its hand
 * and text, the feedback badges and the draw-again prompt. Each test builds its own HubHost, calls
 * the UIManager as a task would, and reads the state of the interface objects, stepping simulated
 * time where an effect takes time. Sections and Shown build the input and read the visible
 * children for the strip tests; Box and Inside do the geometry for the hint's placement test.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.UI;

public class HudTests
{
    /// <summary>
    /// Each section gets its own texture object, so a check by reference can tell which section an
    /// icon came from even when task indexes repeat.
    /// </summary>
    private static List<Sp> Sections(params int[] taskIndexes) =>
        taskIndexes.Select((t, i) => new Sp { taskIndex = t, sectionIcon = new Texture2D(2, 2) { Name = "icon" + i } }).ToList();

    /// <summary>
    /// Reads each child's own active flag in child order, so the result does not depend on whether
    /// a parent is hidden.
    /// </summary>
    private static bool[] Shown(Transform panel) =>
        Enumerable.Range(0, panel.ChildCount).Select(i => panel.GetChild(i).GameObject.ActiveSelf).ToArray();

    [Fact]
    public void The_step_strip_shows_one_slot_and_dot_per_section_of_the_task_then_the_final_marker()
    {
        using var hub = new HubHost();
        var sections = Sections(0, 0, 1, 1, 1, 2);
        // The second argument is the floor, counted from 0, and the third is the task index. Task
        // 1 matches sections 2, 3 and 4 of the six, hence three slots, and floor 1 is captioned
        // Floor2.
        hub.Ui.SetProgressBarPanel(sections, 1, 1);
        var slots = hub.Ui.progressSliderPanel!;
        int last = slots.ChildCount - 1;
        // The expected pattern is built from the panel's own child count, so the test holds if
        // slots are added. The last child is the final marker and stays on whatever the number of
        // sections.
        var expected = Enumerable.Range(0, slots.ChildCount).Select(i => i < 3 || i == last).ToArray();
        Assert.Equal(expected, Shown(slots));
        Assert.Equal(expected, Shown(hub.Ui.progressDotPanel!));
        Assert.Equal(3, hub.Ui.currentProgressBarCount);
        // The task's first section is at index 2 of the list but fills slot 0, so the icons are
        // compared with an offset of 2.
        for (int i = 0; i < 3; i++)
            Assert.Same(sections[2 + i].sectionIcon, slots.GetChild(i).GetChild(1).GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal("Floor2", hub.Ui.floorStepText!.Value);
        Assert.Equal(1, hub.Ui.lastFloorIndex);
    }

    [Fact]
    public void A_task_index_that_matches_no_section_shows_only_the_final_marker()
    {
        using var hub = new HubHost();
        // Task 7 is not in the list, so no section matches: the count is 0 and no slot is filled,
        // but the call must still work and leave the final marker.
        hub.Ui.SetProgressBarPanel(Sections(0, 0, 1), 0, 7);
        var slots = hub.Ui.progressSliderPanel!;
        int last = slots.ChildCount - 1;
        var expected = Enumerable.Range(0, slots.ChildCount).Select(i => i == last).ToArray();
        Assert.Equal(expected, Shown(slots));
        Assert.Equal(expected, Shown(hub.Ui.progressDotPanel!));
        Assert.Equal(0, hub.Ui.currentProgressBarCount);
    }

    [Fact]
    public void The_first_floor_caption_is_Floor_and_the_digit_without_a_space_and_the_bar_restarts()
    {
        using var hub = new HubHost();
        // The bar is moved off zero first; otherwise the restart to 0 could not be seen.
        hub.Ui.SetProgress(0.7f);
        hub.Ui.SetProgressBarPanel(Sections(0), 0, 0);
        Assert.Equal("Floor1", hub.Ui.floorStepText!.Value);
        Assert.Equal(0f, hub.Ui.Progress);
    }

    [Fact]
    public void Progress_steps_add_up_at_once_or_smoothly_and_only_a_saved_step_is_stored()
    {
        using var hub = new HubHost();
        // The arguments after the amount are whether to store the progress and whether to ease the
        // bar. Without easing the bar stands at the new value in the same call, before any frame
        // runs.
        hub.Ui.UpdateProgress(0.25f, false, false);
        Assert.Equal(0.25f, hub.Ui.Progress, 4);
        hub.Ui.UpdateProgress(0.25f, true, true);
        // The stored value is the whole progress, 0.25 + 0.25 = 0.5, and is written at once, while
        // the bar is still on its way there.
        Assert.Equal(0.5f, Global.BuildingProgress, 4);
        Assert.True(hub.Ui.Progress < 0.5f);
        // At 0.075 s the bar must be between its ends of 0.25 and 0.5; by 0.175 s it must have
        // arrived.
        hub.Seconds(0.075f);
        Assert.InRange(hub.Ui.Progress, 0.3f, 0.47f);
        hub.Seconds(0.1f);
        Assert.Equal(0.5f, hub.Ui.Progress, 4);
        // A step taken while the bar still eases continues from where it is going, not from where it stood.
        hub.Ui.UpdateProgress(0.2f, false, true);
        // The first step is heading for 0.7 when this one comes, so the sum is 0.7 + 0.2 = 0.9.
        // Adding to the bar's visible position would give about 0.7. The wait afterwards shows
        // that the earlier easing does not pull the bar back.
        hub.Ui.UpdateProgress(0.2f, false, false);
        hub.Seconds(0.3f);
        Assert.Equal(0.9f, hub.Ui.Progress, 3);
    }

    [Theory]
    [InlineData("HoldHand")]
    [InlineData("TapHand")]
    [InlineData("DragHand")]
    [InlineData("HandSwerve")]
    [InlineData("HandDragAndHold")]
    [InlineData("DragHandGlass")]
    [InlineData("DragDownExcavator")]
    public void The_hint_shows_its_text_and_plays_the_named_hand_clip_until_closed(string clip)
    {
        using var hub = new HubHost();
        hub.ShowInGame();
        hub.Ui.OpenOrientation("Hold to Fill", clip, true);
        Assert.True(hub.Ui.orientationPanel!.ActiveSelf);
        Assert.Equal("Hold to Fill", hub.Ui.orientationText!.Value);
        var hand = hub.Ui.handAnimation!;
        Assert.True(hand.IsPlaying);
        Assert.Equal(clip, hand.Current!.Name);
        var rt = hand.GetComponent<RectTransform>()!;
        // The clip moves or presses the hand over time.
        var poses = new List<(Vector2, float)>();
        // Position and scale are recorded together because a clip may move the hand, press it, or
        // do both. Over 120 frames more than ten different poses are needed, so a hand that merely
        // jumps once fails.
        for (int i = 0; i < 120; i++) { hub.Step(); poses.Add((rt.AnchoredPosition, hand.Transform.LocalScale.X)); }
        Assert.True(poses.Distinct().Count() > 10);
        hub.Ui.CloseOrientation(0.5f);
        // Slightly longer than the 0.5 s passed to the close. By then the panel is hidden and the
        // hand is back at its home position, ready for the next hint.
        hub.Seconds(0.6f);
        Assert.False(hub.Ui.orientationPanel.ActiveSelf);
        Assert.Equal(UIManager.HandHomePosition, rt.AnchoredPosition);
    }

    [Fact]
    public void The_hint_keeps_its_hand_and_text_off_the_work_and_a_clear_asked_for_place_is_kept()
    {
        using var hub = new HubHost();
        hub.ShowInGame();
        var hand = hub.Ui.handAnimation!.GetComponent<RectTransform>()!;
        var pill = hub.Ui.orientationText!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var offset = new Vector2(0f, -300f);

        // nothing of the work near: the hand stands where the task asked
        var far = new List<Vector2> { new(5f, 5f) };
        // The list holds one distant point rather than being empty, so this covers work that
        // exists but is not in the way.
        hub.Ui.OpenOrientation("Hold to Fill", HandClips.HoldHand, true, offset, far);
        Assert.Equal(UIManager.HandHomePosition + offset, hand.AnchoredPosition);

        // a point of the work under the fingertip and one under the text: both move off them, and the hand off the text
        hub.Ui.CloseOrientation(0f);
        // The hand's pivot is its fingertip, so a point 10 units below Position lies on the hand
        // itself. Both points are taken from where the hand and the text stand now, before the
        // hint is opened again.
        var fingertip = hand.Position;
        var underText = pill.Position + new Vector3(0f, 20f, 0f);
        var work = new List<Vector2> { new(fingertip.X, fingertip.Y - 10f), new(underText.X, underText.Y) };
        hub.Ui.OpenOrientation("Hold to Fill", HandClips.HoldHand, true, offset, work);
        hub.Step();
        Assert.NotEqual(UIManager.HandHomePosition + offset, hand.AnchoredPosition);
        foreach (var p in work)
        {
            Assert.False(Inside(hand, p), $"the hand still covers {p}");
            Assert.False(Inside(pill, p), $"the text still covers {p}");
        }
        var h = Box(hand);
        var t = Box(pill);
        // Two boxes overlap only when their ranges cross on both axes. The comparisons are strict,
        // so boxes that just touch pass.
        Assert.False(h.X < t.XMax && h.XMax > t.X && h.Y < t.YMax && h.YMax > t.Y, "the hand stands on the text");
    }

    private static UiRect Box(RectTransform element)
    {
        // Taking the smallest and largest coordinates gives the upright box around the element
        // whatever the order of its corners, even if it is turned or mirrored.
        var c = element.GetWorldCorners();
        float x0 = c.Min(v => v.X), y0 = c.Min(v => v.Y);
        return new UiRect(x0, y0, c.Max(v => v.X) - x0, c.Max(v => v.Y) - y0);
    }

    private static bool Inside(RectTransform element, Vector2 p) => Box(element).Contains(p);

    [Fact]
    public void Every_hint_text_of_the_tasks_reads_in_Turkish()
    {
        // The language goes in through the constructor because it belongs to the fresh state made
        // before the scene is built.
        using var hub = new HubHost(language: "tr");
        hub.Ui.OpenOrientation("Hold to Fill", "HoldHand", true);
        Assert.Equal("Doldurmak İçin Basılı Tut", hub.Ui.orientationText!.Value);
        hub.Ui.SetProgressBarPanel(Sections(0), 0, 0);
        // Only the word is translated; the digit still follows it without a space.
        Assert.Equal("Kat1", hub.Ui.floorStepText!.Value);
    }

    [Fact]
    public void The_tap_point_walk_visits_each_point_in_turn_and_stops_when_the_hint_closes()
    {
        using var hub = new HubHost(scene =>
        {
            // The tap points are in world space, so a camera is needed to place them on the
            // screen. It is added while the scene is being built and looks at the plane z = 0 from
            // 10 units away.
            var cam = new GameObject(scene, "Camera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
        });
        hub.ShowInGame();
        var points = new List<Vector3> { new(-2f, 1f, 0f), new(2f, -1f, 0f) };
        hub.Ui.SetBrickTapPoints(points).OpenOrientation("Tap the Wrong Bricks", "", false);
        var hand = hub.Ui.handAnimation!;
        var cam = Camera.Main!;
        // Computed anew on each call, from the pivot, since the fingertip and not the middle of
        // the hand must meet the point.
        Vector2 HandOnScreen() => HubHost.ScreenCentreOfPivot(hand.GetComponent<RectTransform>()!);
        // Glide 0.4 s, press 0.25 s, release 0.15 s, rest 0.15 s: at the press the finger is on the point.
        hub.Seconds(0.5f);
        var first = cam.WorldToScreenPoint(points[0]);
        Assert.True(Vector2.Distance(new Vector2(first.X, first.Y), HandOnScreen()) < 2f);
        Assert.True(hand.Transform.LocalScale.X < 0.9f);
        // One full round is 0.4 + 0.25 + 0.15 + 0.15 = 0.95 s, so this lands 0.1 s into the press
        // again, now on the second point, which has index 1.
        hub.Seconds(0.95f);
        var second = cam.WorldToScreenPoint(points[1]);
        Assert.True(Vector2.Distance(new Vector2(second.X, second.Y), HandOnScreen()) < 2f);
        Assert.Equal(1, hub.Ui.brickTapPointIndex);
        hub.Ui.CloseOrientation(0f);
        // Read after the close, so the check is that the hand stays wherever closing left it for
        // more than two rounds of the walk.
        var stopped = HandOnScreen();
        hub.Seconds(2f);
        Assert.Equal(stopped, HandOnScreen());
        Assert.False(hub.Ui.orientationPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_feedback_badge_pops_for_six_tenths_of_a_second(int index)
    {
        using var hub = new HubHost();
        hub.Ui.OpenCutterFeedBackPanel(index);
        var panel = hub.Ui.feedBackPanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == index).ToArray(), Shown(panel.Transform));
        // The two reads, at 0.55 s and 0.65 s, enclose the 0.6 s the badge lasts. Afterwards the
        // badges themselves are off too, not just hidden by their panel.
        hub.Seconds(0.55f);
        Assert.True(panel.ActiveSelf);
        hub.Seconds(0.1f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(new[] { false, false, false }, Shown(panel.Transform));
    }

    [Fact]
    public void The_draw_again_prompt_grows_then_shrinks_by_itself()
    {
        using var hub = new HubHost();
        var prompt = hub.Ui.numberPanel!.GetChild(1);
        hub.Ui.ShowNumberPanelDrawAgain();
        // The prompt has reached full size by 0.52 s. A further 0.82 s, without any call to close
        // it, brings it back to zero.
        hub.Seconds(0.52f);
        Assert.Equal(1f, prompt.LocalScale.X, 3);
        hub.Seconds(0.5f + 0.32f);
        Assert.Equal(0f, prompt.LocalScale.X, 3);
    }
}
