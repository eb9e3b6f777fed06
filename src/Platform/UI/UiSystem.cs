// The interface system: lays out canvases, routes the pointer to widgets and builds the frame's interface draw list.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Runs the interface. Before the components' frame calls it lays the canvases out and routes the pointer (the mouse,
/// and touches when there are any): a press goes to the topmost raycast target under it (later canvases, then later
/// siblings, are on top; immediate-mode controls drawn last frame are above all), and the press, click and drag
/// handlers are looked for from that object up through its parents. A click fires on release over the same widget;
/// a drag goes to the widget that took the press, and a drag taken by a parent (a scroll view) cancels the press's
/// click. At the end of the frame it builds <see cref="DrawList"/>: the canvases in order, then the immediate-mode GUI.
/// While the cursor is locked (mouse look) the pointer is not routed.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<TouchPad> _pads = new();
    readonly List<Hit> _hits = new();
    readonly Dictionary<int, UiPointerEvent> _pointers = new();
    readonly List<int> _seen = new();
    readonly GuiContext _gui = new();
    long _sequence;

    readonly record struct Hit(GameObject Go, UiPlacement Placement, Vector4 Clip);

    /// <summary>Late in the frame's system order, after cameras and animation have moved things.</summary>
    public override int Order => 1000;

    /// <summary>Creates the system.</summary>
    public UiSystem() => Navigation = new UiNavigation(this);

    /// <summary>Gamepad navigation: the focused widget and its outline.</summary>
    public UiNavigation Navigation { get; }

    /// <summary>This frame's interface shapes (rebuilt at the end of every frame).</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>True when the mouse or a touch is over a raycast target or an immediate-mode control (see class remarks).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>True while a press that began on a widget or an immediate-mode control is held.</summary>
    public bool IsPointerCaptured
    {
        get
        {
            foreach (var p in _pointers.Values)
                if (p.Active && (p.PressObject != null || p.DragObject != null || p.ClickObject != null)) return true;
            return _gui.Hot != 0;
        }
    }

    /// <summary>The topmost raycast target under the mouse this frame.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>The button, toggle or slider under the mouse this frame.</summary>
    public UiSelectable? HoveredSelectable { get; private set; }

    /// <summary>Distance in pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Texture size look-up (set by the renderer) used to keep sprite aspect ratios; null when unknown.</summary>
    public Func<string, Vector2?>? TextureSize { get; set; }

    /// <summary>Exact text measure in pixels (set by the renderer); without one, texts are fitted by an estimate.</summary>
    public TextFit.Measure? MeasureText { get; set; }

    /// <summary>The measure texts are fitted with: the renderer's, or the estimate.</summary>
    public TextFit.Measure Measure => MeasureText ?? TextFit.Estimate;

    /// <summary>True while the interface language is written right to left (labels and rows are mirrored).</summary>
    public bool InterfaceRightToLeft => Engine.GetSystem<Localisation>()?.IsRightToLeft ?? false;

    /// <summary>The interface language's text for a key; see <see cref="Localisation.Text(string)"/>.</summary>
    public string Text(string key) => Engine.Localisation.Text(key);

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(TouchPad p)
    {
        if (!_pads.Contains(p)) _pads.Add(p);
    }

    internal void Unregister(TouchPad p) => _pads.Remove(p);

    /// <summary>True when a screen point (pixels, origin top left) is over a raycast target or an immediate-mode control.</summary>
    public bool IsPointerOverUiAt(Vector2 screen) => Raycast(screen, out _);

    /// <summary>The topmost raycast target under a screen point (null over nothing or over an immediate-mode control).</summary>
    public GameObject? RaycastAt(Vector2 screen)
    {
        Raycast(screen, out var go);
        return go;
    }

    // ---- Frame hooks -----------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    public override void PreUpdate()
    {
        foreach (var pad in _pads.ToArray()) pad.BeginFrame();
        Walk(draw: false);
        var input = Engine.Input;
        Navigation.Update(input);
        if (input.CursorLocked)
        {
            CancelAll();
            HoveredObject = null;
            HoveredSelectable = null;
            IsPointerOverUi = false;
            return;
        }
        bool over = Raycast(input.MousePosition, out var hover);
        HoveredObject = hover;
        HoveredSelectable = hover != null ? FindUp<UiSelectable>(hover) : null;

        _seen.Clear();
        foreach (var t in input.Touches)
        {
            _seen.Add(t.FingerId);
            Route(t);
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && Raycast(t.Position, out _)) over = true;
        }
        foreach (var (id, e) in _pointers)
            if (e.Active && !_seen.Contains(id)) Finish(e, click: false);

        if (input.MouseWheel != 0f && hover != null)
        {
            var target = FindHandler<IScrollHandler>(hover);
            if (target != null)
            {
                var e = new UiPointerEvent { PointerId = -1, Position = input.MousePosition, Wheel = input.MouseWheel, Hit = hover };
                Deliver<IScrollHandler>(target, e, static (h, ev) => h.OnScroll(ev));
            }
        }
        IsPointerOverUi = over;
    }

    /// <inheritdoc/>
    public override void LateFrame()
    {
        Walk(draw: true);
        RunGui();
        Navigation.Draw(DrawList);
    }

    /// <inheritdoc/>
    public override void SceneUnloading() => CancelAll();

    // ---- Layout and drawing ----------------------------------------------------------------------------------------

    void Walk(bool draw)
    {
        _hits.Clear();
        if (draw) DrawList.Clear();
        var screen = Engine.Input.ScreenSize;
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && !IsNested(c)) _sorted.Add(c);
        _sorted.Sort(static (a, b) =>
        {
            int ma = a.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? 0 : 1;
            int mb = b.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? 0 : 1;
            if (ma != mb) return ma.CompareTo(mb);
            if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
            return a.Sequence.CompareTo(b.Sequence);
        });
        _rtl = InterfaceRightToLeft;
        Navigation.BeginWalk();
        foreach (var c in _sorted)
        {
            var root = UiLayout.Root(c, screen);
            Visit(c.GameObject, root, default, draw);
        }
        Navigation.EndWalk();
    }

    bool _rtl;

    static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            var outer = t.GameObject.GetComponent<Canvas>();
            if (outer != null && outer.IsActiveAndEnabled) return true;
        }
        return false;
    }

    void Visit(GameObject go, in UiPlacement p, Vector4 clip, bool draw)
    {
        bool masks = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is UiGraphic g)
            {
                if (draw) g.Emit(DrawList, p, clip, this);
                if (g.RaycastTarget) _hits.Add(new Hit(go, p, clip));
            }
            else if (c is UiMask) masks = true;
            if (c is UiSelectable sel) Navigation.Found(sel, p, clip);
        }
        var childClip = masks ? UiLayout.Intersect(clip, p.ScreenBounds()) : clip;
        var children = go.Transform.Children;
        bool mirror = _rtl && children.Count > 0 && UiLayout.MirrorsChildren(go);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.HeldBack || child.IsDestroyed) continue;
            Visit(child, UiLayout.Child(p, child, mirror), childClip, draw);
        }
    }

    bool Raycast(Vector2 pos, out GameObject? go)
    {
        go = null;
        if (_gui.HitsLastFrame(pos)) return true;
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!UiLayout.InClip(h.Clip, pos) || !h.Placement.Contains(pos)) continue;
            go = h.Go;
            return true;
        }
        return false;
    }

    // ---- Pointer routing -------------------------------------------------------------------------------------------

    void Route(in Touch t)
    {
        if (!_pointers.TryGetValue(t.FingerId, out var e))
        {
            e = new UiPointerEvent { PointerId = t.FingerId };
            _pointers[t.FingerId] = e;
        }
        switch (t.Phase)
        {
            case TouchPhase.Began:
                if (e.Active) Finish(e, click: false);
                Press(e, t.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (e.Active) Move(e, t.Position);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (!e.Active) break;
                Move(e, t.Position);
                Finish(e, click: t.Phase == TouchPhase.Ended);
                break;
        }
    }

    void Press(UiPointerEvent e, Vector2 pos)
    {
        e.Position = e.PressPosition = pos;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.PressObject = e.DragObject = e.ClickObject = null;
        e.Active = true;
        Raycast(pos, out var hit);
        e.Hit = hit;
        if (hit == null) return;
        var down = FindHandler<IPointerDownHandler>(hit);
        e.ClickObject = FindHandler<IPointerClickHandler>(hit);
        e.PressObject = down ?? e.ClickObject;
        e.DragObject = FindHandler<IDragHandler>(hit);
        if (down != null) Deliver<IPointerDownHandler>(down, e, static (h, ev) => h.OnPointerDown(ev));
        if (e.DragObject != null && Has<IDragWithoutThreshold>(e.DragObject)) BeginDrag(e);
    }

    void Move(UiPointerEvent e, Vector2 pos)
    {
        e.Delta = pos - e.Position;
        e.Position = pos;
        if (e.DragObject == null) return;
        if (!e.Dragging && Vector2.Distance(pos, e.PressPosition) >= DragThreshold) BeginDrag(e);
        if (e.Dragging && e.Delta != Vector2.Zero && e.DragObject != null)
            Deliver<IDragHandler>(e.DragObject, e, static (h, ev) => h.OnDrag(ev));
    }

    void BeginDrag(UiPointerEvent e)
    {
        e.Dragging = true;
        if (e.PressObject != null && e.PressObject != e.DragObject)
        {
            // A parent took the drag: the widget pressed first lets go and will not be clicked.
            Deliver<IPointerUpHandler>(e.PressObject, e, static (h, ev) => h.OnPointerUp(ev));
            e.PressObject = null;
            e.ClickObject = null;
        }
        Deliver<IBeginDragHandler>(e.DragObject!, e, static (h, ev) => h.OnBeginDrag(ev));
    }

    void Finish(UiPointerEvent e, bool click)
    {
        if (e.PressObject != null) Deliver<IPointerUpHandler>(e.PressObject, e, static (h, ev) => h.OnPointerUp(ev));
        if (click && e.ClickObject != null && Raycast(e.Position, out var hit) && hit != null
            && FindHandler<IPointerClickHandler>(hit) == e.ClickObject)
            Deliver<IPointerClickHandler>(e.ClickObject, e, static (h, ev) => h.OnPointerClick(ev));
        if (e.Dragging && e.DragObject != null) Deliver<IEndDragHandler>(e.DragObject, e, static (h, ev) => h.OnEndDrag(ev));
        e.Active = false;
        e.Dragging = false;
        e.PressObject = e.DragObject = e.ClickObject = null;
    }

    void CancelAll()
    {
        foreach (var e in _pointers.Values)
        {
            if (e.Active) Finish(e, click: false);
            // Nothing of the old scene stays referenced (it would keep that whole scene in memory).
            e.Hit = null;
        }
        HoveredObject = null;
        HoveredSelectable = null;
    }

    // The nearest object, from start up through its parents, with a live component of type T.
    static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            foreach (var c in go.Components)
                if (c is T && c.IsActiveAndEnabled) return go;
            if (go.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The button, toggle or slider that a press on an object reaches (it or its nearest parent with one).</summary>
    internal static UiSelectable? SelectableAt(GameObject hit) => FindUp<UiSelectable>(hit);

    static T? FindUp<T>(GameObject start) where T : Component
    {
        var go = FindHandler<T>(start);
        return go?.GetComponent<T>();
    }

    static bool Has<T>(GameObject go) where T : class
    {
        foreach (var c in go.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    void Deliver<T>(GameObject target, UiPointerEvent e, Action<T, UiPointerEvent> call) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, e); }
            catch (Exception ex)
            {
                Engine.Log.Error($"{c.GetType().Name} on '{target.Name}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    // ---- Immediate-mode GUI ----------------------------------------------------------------------------------------

    void RunGui()
    {
        // The engine keeps the live interface callers by registration; a caller switched off by an earlier one this
        // frame is skipped.
        var calls = Engine.LiveComponents<IOnGui>();
        _gui.Begin(Engine, DrawList);
        foreach (var g in calls)
        {
            var c = (Component)g;
            if (!c.Live) continue;
            Gui.ResetState();
            Engine.InvokeGuarded(c, static x => ((IOnGui)x).OnGUI());
        }
        _gui.End();
    }
}
