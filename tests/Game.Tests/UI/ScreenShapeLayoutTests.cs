using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

/// <summary>Every panel card of the hub (the HUD, task and floor completed, shop, settings, popups), opened on a phone, a tablet and a tall phone, rests inside the screen.</summary>
public class ScreenShapeLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]   // 9:16, the shape the panels were laid out for
    [InlineData(1536, 2048, 0.85f)] // 3:4 tablet: the panels are drawn smaller
    [InlineData(1080, 2520, 1f)]   // 9:21 tall phone: a narrower canvas, the wide cards shrink to fit it
    public void Every_card_rests_inside_the_screen(int width, int height, float tabletScale)
    {
        using var hub = new HubHost(width: width, height: height);
        var cards = hub.Hub.Canvas.GetComponentsInChildren<ResponsiveScaleFitter>(true).Select(f => f.GameObject).ToList();
        Assert.True(cards.Count >= 7, $"only {cards.Count} of the hub's cards are made to fit the screen");
        foreach (var card in cards)
        {
            for (var t = card.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
            UIManager.PopIn(card);
        }
        hub.Seconds(1f);

        foreach (var card in cards)
        {
            var scale = card.Transform.LocalScale.X;
            Assert.True(scale <= tabletScale + 1e-4f, $"{Path(card)} rests at {scale}, above {tabletScale}");
            // a card shrinks no further than it must (a step of 0.01 past the first fit)
            Assert.True(scale > tabletScale - 0.2f, $"{Path(card)} shrank to {scale}");
            var c = card.GetComponent<RectTransform>()!.GetWorldCorners();
            float left = c[0].X, right = c[2].X, bottom = c[0].Y, top = c[2].Y;
            Assert.True(left >= -0.5f && right <= width + 0.5f, $"{Path(card)} spans x {left}..{right} of {width}");
            Assert.True(top - bottom <= height, $"{Path(card)} is {top - bottom} tall on a screen of {height}");
        }
    }

    [Fact]
    public void Every_row_of_slots_on_a_card_fits_inside_its_face_with_every_slot_shown()
    {
        using var hub = new HubHost();
        var cards = hub.Hub.Canvas.GetComponentsInChildren<ResponsiveScaleFitter>(true).Select(f => f.GameObject).ToList();
        var rows = new List<(GameObject card, HorizontalLayoutGroup row)>();
        // the top bar's step strip shows one task's few sections, never all its slots: it is not a panel's row
        foreach (var card in cards.Where(c => !Path(c).Contains("/Hud/")))
        {
            for (var t = card.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
            foreach (var row in card.GetComponentsInChildren<HorizontalLayoutGroup>(true))
            {
                for (var t = row.Transform; t != card.Transform; t = t.Parent!) t.GameObject.SetActive(true);
                for (int i = 0; i < row.Transform.ChildCount; i++) row.Transform.GetChild(i).GameObject.SetActive(true);
                rows.Add((card, row));
            }
        }
        Assert.NotEmpty(rows);
        hub.Seconds(1f);
        var faults = new List<string>();
        foreach (var (card, row) in rows)
        {
            var c = card.GetComponent<RectTransform>()!.GetWorldCorners();
            // the card's element is larger than its face by the shadow margin
            float margin = Content.UiSprites.CardMargin * (c[2].X - c[0].X) / card.GetComponent<RectTransform>()!.SizeDelta.X;
            for (int i = 0; i < row.Transform.ChildCount; i++)
            {
                var s = row.Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!.GetWorldCorners();
                if (s[0].X < c[0].X + margin - 0.5f || s[2].X > c[2].X - margin + 0.5f)
                    faults.Add($"{Path(row.GameObject)} slot {i} spans x {s[0].X:0}..{s[2].X:0}, the face {c[0].X + margin:0}..{c[2].X - margin:0}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Fact]
    public void A_card_that_pops_in_before_its_first_frame_eases_to_its_tablet_size()
    {
        using var hub = new HubHost(width: 1536, height: 2048);
        Assert.True(Global.isTablet);
        var settings = hub.Hub.Settings;
        settings.Open();
        hub.Seconds(1f);
        var card = settings.Transform.Find("Card")!;
        Assert.Equal(0.85f, card.LocalScale.X, 3);
        Assert.Equal(0.85f, card.LocalScale.Y, 3);
    }

    [Theory]
    [InlineData(HandClips.DragHandGlass)]
    [InlineData(HandClips.DragDownExcavator)]
    [InlineData(HandClips.HandDragAndHold)]
    public void The_hint_hand_strokes_the_same_share_of_a_tall_phone_as_of_a_phone(string clip)
    {
        // The same view shows the work as the same share of the screen's height on both: the stroke over it must too.
        var (phoneStroke, phoneHome) = Stroke(1080, 1920, clip, out string phoneClip);
        var (tallStroke, tallHome) = Stroke(1080, 2520, clip, out string tallClip);
        Assert.Equal(clip, phoneClip);
        Assert.Equal(clip + ResponsiveOverYAnim.OverSuffix, tallClip);
        Assert.True(phoneStroke > 0.05f, $"the stroke spans {phoneStroke} of a phone's height");
        Assert.True(MathF.Abs(tallStroke - phoneStroke) < 0.02f * phoneStroke, $"the stroke spans {tallStroke} of a tall phone's height and {phoneStroke} of a phone's");
        Assert.True(Vector2.Distance(tallHome, phoneHome) < 0.005f, $"the hand starts at {tallHome} of a tall phone and {phoneHome} of a phone (from the middle, as shares of the height)");
    }

    [Fact]
    public void What_sits_over_the_work_keeps_its_share_of_a_tall_phone()
    {
        var phone = OverTheWork(1080, 1920);
        var tall = OverTheWork(1080, 2520);
        foreach (var (name, share) in phone)
            Assert.True(MathF.Abs(tall[name] - share) < 0.005f, $"{name} sits at {tall[name]:0.000} of a tall phone's height and {share:0.000} of a phone's");
    }

    // The height, as a share of the screen, of where the hint's pill, the feedback badges and the number panel are placed.
    private static Dictionary<string, float> OverTheWork(int width, int height)
    {
        using var hub = new HubHost(width: width, height: height);
        hub.ShowInGame();
        // the second hint of a task opens where the first did
        hub.Ui.OpenOrientation("Hold to Fill", HandClips.HoldHand, true);
        hub.Step();
        hub.Ui.CloseOrientation(0f);
        hub.Ui.OpenOrientation("Hold to Fill", HandClips.HoldHand, true);
        hub.Ui.OpenCutterFeedBackPanel(0);
        hub.Ui.numberPanel!.GameObject.SetActive(true);
        hub.Step();
        var pill = hub.Ui.orientationText!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        return new Dictionary<string, float>
        {
            ["the hint"] = HubHost.ScreenCentreOfPivot(pill).Y / height,
            ["the feedback"] = HubHost.ScreenCentreOfPivot(hub.Ui.feedBackPanel!.GetComponent<RectTransform>()!).Y / height,
            ["the number panel"] = HubHost.ScreenCentreOfPivot(hub.Ui.numberPanel.GameObject.GetComponent<RectTransform>()!).Y / height,
        };
    }

    // How far the hand travels over the clip, and where it starts from the screen's middle, both as shares of the
    // screen's height; and the clip it plays.
    private static (float stroke, Vector2 home) Stroke(int width, int height, string clip, out string played)
    {
        using var hub = new HubHost(width: width, height: height);
        hub.ShowInGame();
        hub.Step();
        hub.Ui.OpenOrientation("Hold to Fill", clip, true);
        var hand = hub.Ui.handAnimation!;
        played = hand.Current!.Name;
        var rt = hand.GetComponent<RectTransform>()!;
        var start = HubHost.ScreenCentreOfPivot(rt);
        float most = 0f;
        for (int i = 0; i < 150; i++)
        {
            hub.Step();
            most = MathF.Max(most, Vector2.Distance(start, HubHost.ScreenCentreOfPivot(rt)));
        }
        var middle = new Vector2(width, height) * 0.5f;
        return (most / height, (start - middle) / height);
    }

    private static string Path(GameObject go) => go.Transform.Parent == null ? go.Name : Path(go.Transform.Parent.GameObject) + "/" + go.Name;
}
