namespace Groundwork.Game.UI;

/// <summary>
/// Receives the animation events of the chief's clips: the money he carries behind his back and holds out,
/// and the switch of his layer in the main camera's view.
/// </summary>
public sealed class CharacterAnimationEvents : Component
{
    public GameObject? moneyBack, moneyForward;

    public void OpenBackMoney() => moneyBack?.SetActive(true);
    public void CloseBackMoney() => moneyBack?.SetActive(false);
    public void OpenForwardMoney() => moneyForward?.SetActive(true);
    public void CloseForwardMoney() => moneyForward?.SetActive(false);

    /// <summary>The chief arrives with the notes behind his back.</summary>
    public void Restart()
    {
        moneyBack?.SetActive(true);
        moneyForward?.SetActive(false);
    }

    /// <summary>Shows or hides the chief in the main camera's view.</summary>
    public void SetCameraLayer()
    {
        var camera = GeneralManager.instance?.mainCamera;
        if (camera == null) return;
        camera.CullingMask ^= GameLayers.CharacterChiefMask;
    }
}
