namespace Groundwork.Game.UI;

/// <summary>On a tall phone, a menu's animations play their "_over" variants, laid out for the longer screen.</summary>
public sealed class ResponsiveOverYAnim : Component
{
    public const string OverSuffix = "_over";

    public UiAnimation? menuAnim;
    public List<UiAnimation> anims = new();

    protected override void Awake()
    {
        if (menuAnim == null) return;
        if (Global.isOverYPhone)
        {
            SwitchToOver(menuAnim);
            foreach (var a in anims) SwitchToOver(a);
        }
        if (menuAnim.DefaultClip != null) menuAnim.Play(menuAnim.DefaultClip);
        menuAnim.PlayAutomatically = true;
    }

    /// <summary>The clip to play for <paramref name="name"/>: its "_over" variant on a tall phone, where it has one.</summary>
    public string ClipFor(string name)
    {
        if (!Global.isOverYPhone || menuAnim == null || name.EndsWith(OverSuffix, StringComparison.Ordinal)) return name;
        return menuAnim.GetClip(name + OverSuffix) != null ? name + OverSuffix : name;
    }

    private static void SwitchToOver(UiAnimation animation)
    {
        var current = animation.DefaultClip;
        if (current == null || current.EndsWith(OverSuffix, StringComparison.Ordinal)) return;
        var over = animation.GetClip(current + OverSuffix);
        if (over != null) animation.DefaultClip = over.Name;
    }
}
