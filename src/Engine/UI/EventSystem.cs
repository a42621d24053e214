using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>
/// Routes touches to the UI before the per-frame updates. A finger that goes down is raycast against the
/// canvases (<see cref="UiModule.Raycast"/>); the object hit, or its nearest parent with a handler, receives
/// pointer down, then drag events once the finger moved past <see cref="DragThreshold"/> pixels, then pointer
/// up; a click follows when the finger is lifted over the same click handler it went down on. Every finger is
/// routed on its own. While the primary finger's press is held on the UI, <c>Input.PointerOverUi</c> is set so
/// that game code can leave that touch alone.
/// </summary>
public sealed class EventSystem : SceneModule
{
    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public GameObject? ClickTarget;
        public bool OnUi;
        /// <summary>The press landed on a canvas that takes its touches.</summary>
        public bool Withheld;
        public bool SeenThisFrame;
    }

    private readonly Dictionary<int, PointerState> pointers = new();
    private readonly List<int> stale = new();

    /// <summary>Pixels a finger must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the press of this finger landed on the UI (false once it is lifted).</summary>
    public bool IsPointerOverUi(int pointerId) => pointers.TryGetValue(pointerId, out var s) && s.OnUi;

    protected internal override void EarlyFrame()
    {
        var input = Scene.Input;
        var ui = Scene.GetModule<UiModule>();
        foreach (var s in pointers.Values) s.SeenThisFrame = false;
        int primary = int.MaxValue;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled && t.FingerId < primary) primary = t.FingerId;
            Route(t, ui);
        }
        // The primary finger is the lowest one held; in the frame it lifts it is still the one reported.
        if (primary == int.MaxValue)
            for (int i = 0; i < input.TouchCount; i++) primary = Math.Min(primary, input.GetTouch(i).FingerId);
        if (pointers.TryGetValue(primary, out var ps) && ps.OnUi)
        {
            input.PointerOverUi = true;
            if (ps.Withheld && !input.PrimaryWithheld) input.WithholdPrimary();
        }

        stale.Clear();
        foreach (var kv in pointers) if (!kv.Value.SeenThisFrame) stale.Add(kv.Key);
        foreach (var id in stale) pointers.Remove(id);
    }

    private void Route(in Touch t, UiModule? ui)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began: Down(t, ui); break;
            case TouchPhase.Moved: Move(t); break;
            case TouchPhase.Stationary: if (pointers.TryGetValue(t.FingerId, out var s)) s.SeenThisFrame = true; break;
            default: Up(t, ui); break;
        }
    }

    private void Down(in Touch t, UiModule? ui)
    {
        if (!pointers.TryGetValue(t.FingerId, out var s)) { s = new PointerState(); pointers[t.FingerId] = s; }
        s.SeenThisFrame = true;
        var d = s.Data;
        d.PointerId = t.FingerId;
        d.Position = t.Position;
        d.PressPosition = t.Position;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        Graphic? hit = null;
        Canvas? canvas = null;
        if (ui != null) hit = ui.Raycast(t.Position, out canvas);
        d.PressCanvas = canvas;
        var go = hit?.GameObject;
        d.PointerPressRaycast = go;
        d.PointerCurrentRaycast = go;
        s.OnUi = go != null;
        s.Withheld = hit != null && Canvas.RootOf(hit)?.TakesTouches == true;
        d.PointerPress = null; d.PointerDrag = null; s.ClickTarget = null;
        if (go == null) return;

        var down = Find<IPointerDownHandler>(go);
        var click = Find<IPointerClickHandler>(go);
        s.ClickTarget = (click as Component)?.GameObject;
        d.PointerPress = (down as Component)?.GameObject ?? s.ClickTarget;
        if (down != null) Send<IPointerDownHandler>(((Component)down).GameObject, d, static (h, e) => h.OnPointerDown(e));

        var drag = Find<IDragHandler>(go);
        d.PointerDrag = (drag as Component)?.GameObject;
        if (d.PointerDrag != null)
            Send<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Move(in Touch t)
    {
        if (!pointers.TryGetValue(t.FingerId, out var s)) return;
        s.SeenThisFrame = true;
        var d = s.Data;
        d.Delta = t.Position - d.Position;
        d.Position = t.Position;
        if (d.PointerDrag == null || !d.PointerDrag.ActiveInHierarchy) return;
        if (!d.Dragging)
        {
            if (d.UseDragThreshold && Vector2.Distance(d.Position, d.PressPosition) < DragThreshold) return;
            d.Dragging = true;
            Send<IBeginDragHandler>(d.PointerDrag, d, static (h, e) => h.OnBeginDrag(e));
        }
        Send<IDragHandler>(d.PointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    private void Up(in Touch t, UiModule? ui)
    {
        if (!pointers.TryGetValue(t.FingerId, out var s)) return;
        s.SeenThisFrame = true;
        var d = s.Data;
        d.Delta = t.Position - d.Position;
        d.Position = t.Position;
        var over = ui?.Raycast(t.Position, out _)?.GameObject;
        d.PointerCurrentRaycast = over;

        if (d.PointerPress != null && d.PointerPress.ActiveInHierarchy)
            Send<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));

        // A click needs the finger lifted over the same handler it went down on; a drag that some other object
        // took over (a scrolling list) is not a click.
        var clickNow = over != null ? (Find<IPointerClickHandler>(over) as Component)?.GameObject : null;
        bool dragStolen = d.Dragging && d.PointerDrag != null && d.PointerDrag != s.ClickTarget;
        if (s.ClickTarget != null && clickNow == s.ClickTarget && !dragStolen && s.ClickTarget.ActiveInHierarchy)
            Send<IPointerClickHandler>(s.ClickTarget, d, static (h, e) => h.OnPointerClick(e));

        if (d.Dragging && d.PointerDrag != null && d.PointerDrag.ActiveInHierarchy)
            Send<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));

        d.Dragging = false;
        d.PointerPress = null;
        d.PointerDrag = null;
        s.ClickTarget = null;
        s.OnUi = false;
    }

    /// <summary>The nearest live handler of <typeparamref name="T"/> on the object or above it.</summary>
    private static T? Find<T>(GameObject go) where T : class
    {
        for (var tr = go.Transform; tr != null; tr = tr.Parent)
        {
            var comps = tr.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    private readonly List<Component> handlerScratch = new(4);

    /// <summary>Raises an event on every live handler of <typeparamref name="T"/> on one object (copied first: a handler may add or remove components).</summary>
    private void Send<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        handlerScratch.Clear();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T && comps[i].IsActiveAndEnabled) handlerScratch.Add(comps[i]);
        for (int i = 0; i < handlerScratch.Count; i++)
            if (handlerScratch[i].IsActiveAndEnabled && handlerScratch[i] is T h) call(h, data);
    }

    // the scratch list too: it would keep the last pressed object of the torn-down scene (and all of that scene) reachable
    protected internal override void Clear() { pointers.Clear(); handlerScratch.Clear(); }
}
