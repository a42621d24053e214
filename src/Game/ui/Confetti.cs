namespace Groundwork.Game.UI;

/// <summary>
/// The party popper before the floor-completed and building-completed panels: two cones squash, stretch and
/// fire a burst of paper, and a moment later the next panel is handed control.
/// </summary>
public sealed class Confetti : Component, Groundwork.Game.World.IConfettiEffect
{
    public const string logTag = "Confetti";

    /// <summary>Run once when the popper has finished.</summary>
    public delegate void Handler();

    public Transform? rightCone, leftCone;
    /// <summary>The burst of paper (child 2).</summary>
    public GameObject? confetti;
    public Vector3 coneDefaultVector = Vector3.One;
    public Vector3 coneDownVector = new(1.15f, 0.8f, 1f);
    public Vector3 coneUpVector = new(0.9f, 1.25f, 1f);
    public float coneDownDuration = 0.2f, coneUpDuration = 0.15f;
    public Handler? handler;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) rightCone ??= Transform.GetChild(0);
        if (Transform.ChildCount > 1) leftCone ??= Transform.GetChild(1);
        if (Transform.ChildCount > 2) confetti ??= Transform.GetChild(2).GameObject;
        if (rightCone != null) coneDefaultVector = rightCone.LocalScale;
    }

    public void Open(Handler? handler)
    {
        UIManager.instance?.InTaskHud?.SetActive(false);
        this.handler = handler;
        CancelInvoke();
        confetti?.SetActive(false);
        GameObject.SetActive(true);
        Invoke(nameof(Squash), 0.15f);
    }

    void Groundwork.Game.World.IConfettiEffect.Open(Action handler) => Open(new Handler(handler));

    // The steps are timed calls and the cone squash is only their picture, so stopping every tween of the game
    // never leaves a panel waiting for a popper that will not finish.
    private void Squash()
    {
        ScaleCones(coneDownVector, coneDownDuration);
        Invoke(nameof(Stretch), coneDownDuration);
    }

    private void Stretch()
    {
        ScaleCones(coneUpVector, coneUpDuration);
        Invoke(nameof(Burst), coneUpDuration);
    }

    private void Burst()
    {
        confetti?.SetActive(true);
        ManagerSound.Instance?.PlayConfettiPop();
        ScaleCones(coneDefaultVector, coneUpDuration * 0.5f);
        Invoke(nameof(Finish), 1.5f);
    }

    private void ScaleCones(Vector3 to, float duration)
    {
        foreach (var cone in new[] { leftCone, rightCone })
        {
            if (cone == null) continue;
            Tween.Kill(cone);
            cone.ScaleTo(to, duration);
        }
    }

    private void Finish()
    {
        var h = handler;
        h?.Invoke();
        // The popper clears away once the next panel has taken over.
        Invoke(nameof(Hide), 1f);
    }

    private void Hide() => GameObject.SetActive(false);
}
