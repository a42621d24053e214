namespace Groundwork.Game.UI;

/// <summary>
/// The money fly-in: the sum counts down on the panel while money icons (the mover's children) burst out,
/// spread, then fly one after another into the balance, which counts up and is stored when the count ends.
/// Positions are in the mover's own rect space (its centre is 0).
/// </summary>
public sealed class UIMover : Component
{
    public const string logTag = "UIMover";

    /// <summary>Run once when every icon has flown.</summary>
    public delegate void FlyEndHandler();

    public List<Vector2> defaultPositions = new();
    public float flyDuration = 2f;
    public float distributeDuration = 2f;
    public float flyDelayTime = 0.05f, distributionDelayTime = 0.05f;
    public float targetRectVectorUpDuration = 0.05f;
    public Vector3 targetRectVectorUp = new(1.15f, 1.15f, 1f);
    public float moneyChangeDuration = 0.6f;
    public RectTransform? targetRectTransform;
    public Transform? moneyContainer;

    public int transmitterValue, receiverValue, newReceiverValue;
    public Text? transmitterText, receiverText;
    public int moneyIndex;
    public bool moneyReceiverChangeState;
    public string source = "";
    public FlyEndHandler? flyEndHandler;
    /// <summary>Stores the new balance (with whatever the payment is for); null: the balance alone.</summary>
    public Action<int>? storeBalance;

    // Values for a test run.
    public int transmitter = 100, receiver;
    public Text? transmitterTextTest, receiverTextTest;

    private readonly List<RectTransform> icons = new();
    private bool paid = true;

    protected override void Awake() => CaptureIcons();

    /// <summary>Takes the children as the icons and their current places as where they spread to.</summary>
    public void CaptureIcons()
    {
        icons.Clear();
        defaultPositions.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var rt = Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            icons.Add(rt);
            defaultPositions.Add(rt.AnchoredPosition);
        }
    }

    public int IconCount => icons.Count;

    /// <summary>Pays <paramref name="transmitter"/> into a balance showing <paramref name="receiver"/>.</summary>
    /// <param name="storeBalance">Stores the new balance when the count-up ends (null: <see cref="Global.Money"/> alone).</param>
    public void Fly(int transmitter, int receiver, Text? transmitterText, Text? receiverText, FlyEndHandler? flyEndHandler, string source,
        Action<int>? storeBalance = null)
    {
        // A payment still counting when a new one starts is settled first, so none is ever lost.
        if (!paid) Pay();
        this.source = source;
        this.flyEndHandler = flyEndHandler;
        this.storeBalance = storeBalance;
        this.transmitterText = transmitterText;
        this.receiverText = receiverText;
        CancelInvoke(nameof(Spread));
        CancelInvoke(nameof(FlyNext));
        CancelInvoke(nameof(End));
        ResetIcons();
        moneyIndex = 0;
        moneyReceiverChangeState = false;
        paid = false;
        transmitterValue = transmitter;
        receiverValue = receiver;
        newReceiverValue = MoneyMath.Add(receiver, transmitter);

        if (transmitterText != null)
            UiCount.Count(transmitterText, transmitter, 0, moneyChangeDuration, v => transmitterText.Value = Money(v));

        if (icons.Count == 0) { StartCountUp(); Invoke(nameof(End), 0.6f); return; }
        Spread();
    }

    /// <summary>A test fly with the test fields.</summary>
    public void Play() => Fly(transmitter, receiver, transmitterTextTest, receiverTextTest, null, "test");

    private void Spread()
    {
        var icon = icons[moneyIndex];
        icon.GameObject.SetActive(true);
        Maintainer.Instance?.Vibrate(true);
        var home = defaultPositions[moneyIndex];
        icon.AnchorMoveTo(home, distributeDuration).SetEase(Ease.Linear).OnComplete(() =>
        {
            var drift = home + new Vector2(UtilScript.GenerateRandomInteger(-100, 100), UtilScript.GenerateRandomInteger(-100, 100));
            icon.AnchorMoveTo(drift, 2f).SetEase(Ease.OutSine);
        });
        if (moneyIndex < icons.Count - 1)
        {
            moneyIndex++;
            Invoke(nameof(Spread), distributionDelayTime);
            return;
        }
        Maintainer.Instance?.Vibrate(false);
        moneyIndex = 0;
        Invoke(nameof(FlyNext), 0.2f);
    }

    private void FlyNext()
    {
        CancelInvoke(nameof(Spread));
        CancelInvoke(nameof(FlyNext));
        var icon = icons[moneyIndex];
        Tween.Kill(icon);
        icon.GameObject.SetActive(true);
        icon.AnchorMoveTo(TargetPosition(), flyDuration).SetEase(Ease.Linear).OnComplete(Arrived);
        if (moneyIndex < icons.Count - 1)
        {
            moneyIndex++;
            Invoke(nameof(FlyNext), flyDelayTime);
        }
        else Invoke(nameof(End), 0.6f);
    }

    private void Arrived()
    {
        if (!moneyReceiverChangeState) StartCountUp();
        if (moneyContainer == null) return;
        Tween.Kill(moneyContainer);
        moneyContainer.ScaleTo(targetRectVectorUp, targetRectVectorUpDuration)
            .OnComplete(() => moneyContainer.ScaleTo(Vector3.One, targetRectVectorUpDuration));
    }

    private void StartCountUp()
    {
        if (moneyReceiverChangeState) return;
        moneyReceiverChangeState = true;
        var text = receiverText;
        if (text != null) UiCount.Count(text, receiverValue, newReceiverValue, moneyChangeDuration, v => text.Value = Money(v));
        // The balance is stored by a timed call, not by the count, so stopping every tween (a building shown
        // finished) can never lose a payment.
        Invoke(nameof(Pay), moneyChangeDuration);
    }

    /// <summary>Stores the new balance and reports the transaction, once per payment.</summary>
    private void Pay()
    {
        if (paid) return;
        paid = true;
        CancelInvoke(nameof(Pay));
        if (receiverText != null) Tween.Kill(receiverText);
        UiTelemetry.Transaction("money", Global.TaskCounter, transmitterValue, newReceiverValue, source);
        var store = storeBalance;
        storeBalance = null;
        if (store != null) store(newReceiverValue);
        else Global.Money = newReceiverValue;
    }

    private void End()
    {
        // The count-up starts at the first arrival; when the flight ends before any icon arrived it starts here.
        if (!moneyReceiverChangeState) StartCountUp();
        ResetIcons();
        var handler = flyEndHandler;
        handler?.Invoke();
    }

    /// <summary>Whether the balance of the last payment has been stored.</summary>
    public bool IsPaid => paid;

    private void ResetIcons()
    {
        foreach (var icon in icons)
        {
            Tween.Kill(icon);
            icon.AnchoredPosition = Vector2.Zero;
            icon.GameObject.SetActive(false);
        }
    }

    /// <summary>The centre of the target rect in this mover's rect space.</summary>
    private Vector2 TargetPosition()
    {
        var self = GetComponent<RectTransform>();
        if (targetRectTransform == null || self == null) return Vector2.Zero;
        var centre = Vector2.Transform(targetRectTransform.Rect.Center, targetRectTransform.ToCanvasMatrix());
        return self.CanvasToLocal(centre) - self.Rect.Center;
    }

    private static string Money(int v) => UtilScript.MoneyText(v);
}
