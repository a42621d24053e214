namespace Groundwork.Game.UI;

/// <summary>
/// Makes a text panel that was just enabled with new content take its size in the same frame: the fitter is
/// switched off and on and its vertical fit applied at once.
/// </summary>
public sealed class CSFSolver : Component
{
    public ContentSizeFitter? csf;

    protected override void Awake() => csf = GetComponent<ContentSizeFitter>();

    protected override void OnEnable() => Invoke(nameof(SolveCSF), 0f);

    public void SolveCSF()
    {
        if (csf == null) return;
        csf.Enabled = false;
        csf.Enabled = true;
        csf.SetLayoutVertical();
    }
}
