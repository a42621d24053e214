/*
 * Builds the confetti popper's UI tree under a canvas and returns its Confetti component with the
 * root switched off. The two cones come first and the burst last, because the child order is
 * fixed, and the burst then takes both cone rects as its sources.
 */
namespace Groundwork.Game.Content;

/// <summary>The popper: child 0 the right cone, child 1 the left cone, child 2 the burst of paper pieces.</summary>
public static class ConfettiLayout
{
    public const int Pieces = 90;

    public static Confetti Build(Component canvas)
    {
        var root = UiKit.Fill("Confetti", canvas);
        var right = UiKit.Icon("RightCone", root, new Vector2(230f, 230f), new Vector2(-150f, 170f), UiSprites.Cone, null, new Vector2(1f, 0f));
        // With the pivot a tenth of the way up, tilting and scaling work around the cone's foot
        // instead of its middle.
        right.RectTransform.Pivot = new Vector2(0.5f, 0.1f);
        right.Transform.LocalEulerAngles = new Vector3(0f, 0f, 28f);
        var left = UiKit.Icon("LeftCone", root, new Vector2(230f, 230f), new Vector2(150f, 170f), UiSprites.Cone, null, new Vector2(0f, 0f));
        left.RectTransform.Pivot = new Vector2(0.5f, 0.1f);
        left.Transform.LocalEulerAngles = new Vector3(0f, 0f, -28f);

        var burst = UiKit.Fill("Burst", root);
        for (int i = 0; i < Pieces; i++)
        {
            // Colours repeat by remainder. Pieces 0, 3, 6 and so on are 26-unit squares with
            // radius 13, half the side, so they look round; the rest are 18 by 38 strips.
            var color = UiPalette.ConfettiColors[i % UiPalette.ConfettiColors.Length];
            var size = (i % 3) == 0 ? new Vector2(26f, 26f) : new Vector2(18f, 38f);
            var piece = UiKit.Tile("Piece" + i, burst, size, Vector2.Zero, color, (i % 3) == 0 ? 13f : 4f);
            piece.RaycastTarget = false;
        }
        var b = burst.GameObject.AddComponent<ConfettiBurst>();
        b.leftSource = left.RectTransform;
        b.rightSource = right.RectTransform;
        // Switched off separately from the root, so showing the root alone shows the cones but no
        // paper.
        burst.GameObject.SetActive(false);

        var confetti = root.GameObject.AddComponent<Confetti>();
        confetti.coneDefaultVector = Vector3.One;
        confetti.coneDownVector = new Vector3(1.18f, 0.78f, 1f);
        confetti.coneUpVector = new Vector3(0.9f, 1.22f, 1f);
        confetti.coneDownDuration = 0.22f;
        confetti.coneUpDuration = 0.14f;
        root.GameObject.SetActive(false);
        return confetti;
    }
}
