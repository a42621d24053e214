namespace Groundwork.Game.Tasks;

/// <summary>
/// Sits on a section's finished-work visual that copies what the task left standing in its work scene: when
/// the finished work appears, the live work scene goes, so the two never show together.
/// </summary>
public sealed class LiveWorkHandover : Component
{
    public GameObject? liveScene;

    protected override void OnEnable()
    {
        if (liveScene != null && liveScene.ActiveSelf) liveScene.SetActive(false);
    }
}
