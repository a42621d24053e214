namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// One dynamite stick: it waits hidden in front of the wall, slides onto it when laid, shows its cable and pops;
/// at the blast its cable is torn loose and falls.
/// </summary>
public sealed class Dynamite : Component
{
    public float dynamiteLayingDuration = 0.12f;
    public float dynamiteScaleUpDuration = 0.08f;
    public float dynamiteScaleDownDuration = 0.1f;
    public Vector3 dynamiteScaleUp = new(1.35f, 1.35f, 1.35f);
    /// <summary>Local z the stick waits at before it is laid.</summary>
    public float preparationPosZ = -0.8f;
    public float defaultPosZ;
    public Vector3 defaulScale = Vector3.One;
    public GameObject? cable;
    public RopeAttachment[] attachments = Array.Empty<RopeAttachment>();

    public bool IsLaid { get; private set; }
    private bool prepared;

    /// <summary>Remembers the stick's place on the wall and sets it aside until it is laid.</summary>
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        defaulScale = Transform.LocalScale;
        defaultPosZ = Transform.LocalPosition.Z;
        GameObject.SetActive(false);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, preparationPosZ);
        if (cable != null)
        {
            attachments = cable.GetComponentsInChildren<RopeAttachment>(true);
            // Held at both ends the cable hangs clear of the wall; it needs to meet the ground only once it is torn.
            if (cable.GetComponent<Rope>() is { } rope) rope.CollideWithWorld = false;
            cable.SetActive(false);
        }
    }

    /// <summary>The stick slides onto the wall, its cable appears and it pops.</summary>
    public void LayingTransform()
    {
        IsLaid = true;
        GameObject.SetActive(true);
        // Both steps are made here, in the frame of the touch: the pop began in a later frame, one in which a
        // tween ends and another starts, and made its delegate there while pieces of the last blast still flew.
        slidOn ??= SlidOn;
        poppedUp ??= PoppedUp;
        Transform.LocalMoveZ(defaultPosZ, dynamiteLayingDuration).OnComplete(slidOn);
    }

    private Action? slidOn, poppedUp;

    private void SlidOn()
    {
        cable?.SetActive(true);
        Transform.ScaleTo(Vector3.Multiply(defaulScale, dynamiteScaleUp), dynamiteScaleUpDuration).OnComplete(poppedUp!);
    }

    private void PoppedUp()
    {
        Transform.ScaleTo(defaulScale, dynamiteScaleDownDuration);
        Maintainer.Instance?.Vibrate(true);
    }

    /// <summary>A cable held at both ends hangs still: its simulation rests (its tube stays drawn) until it is torn.</summary>
    public void SettleCable()
    {
        if (cable?.GetComponent<Rope>() is { } rope && attachments.Length > 0 && attachments[0].Enabled) rope.Enabled = false;
    }

    /// <summary>Lets go of every fixing point of the cable, so that it falls free.</summary>
    public void TearCable()
    {
        foreach (var a in attachments) a.Enabled = false;
        if (cable?.GetComponent<Rope>() is { } rope)
        {
            rope.CollideWithWorld = true;
            rope.Enabled = true;
        }
    }
}
