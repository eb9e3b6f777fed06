// A scroll view: content dragged by the pointer or moved by the wheel inside a clipping viewport, kept in bounds.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>How far a scroll view's content may move.</summary>
public enum UiScrollMovement
{
    /// <summary>Anywhere.</summary>
    Unrestricted,

    /// <summary>Never leaves a gap inside the viewport: content larger than the viewport stays covering it, smaller content stays at the top-left edge.</summary>
    Clamped,
}

/// <summary>
/// Moves <see cref="Content"/> (through its anchored position) when dragged or scrolled. The viewport (this object
/// unless <see cref="Viewport"/> is set) clips the content: a <see cref="UiMask"/> is added to it when missing. After a
/// drag the content glides on with its release speed, slowing by <see cref="DecelerationRate"/> per second. Movement
/// runs on real time, so it works while the game is paused.
/// </summary>
public class UiScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The moving content.</summary>
    public UiRect? Content;

    /// <summary>The visible window; this object when null.</summary>
    public UiRect? Viewport;

    /// <summary>Content may move sideways.</summary>
    public bool Horizontal = true;

    /// <summary>Content may move up and down.</summary>
    public bool Vertical = true;

    /// <summary>Bounds rule.</summary>
    public UiScrollMovement Movement = UiScrollMovement.Clamped;

    /// <summary>Keep moving after a release.</summary>
    public bool Inertia = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Layout units moved per wheel unit.</summary>
    public float ScrollSensitivity = 20f;

    /// <summary>Clip the content to the viewport.</summary>
    public bool ClipContent = true;

    /// <summary>Fires with the content's anchored position whenever it moves.</summary>
    public UiEvent<Vector2> OnValueChanged = new();

    [NonSerialized] bool _dragging;
    [NonSerialized] Vector2 _velocity;

    /// <summary>Current glide speed in layout units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        var vp = Viewport != null ? Viewport.GameObject : GameObject;
        if (ClipContent && vp.GetComponent<UiMask>() == null) vp.AddComponent<UiMask>();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <inheritdoc/>
    public void OnBeginDrag(UiPointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    /// <inheritdoc/>
    public void OnDrag(UiPointerEvent e)
    {
        if (Content == null) return;
        var parent = ParentPlacement();
        var d = parent.ScreenToLocal(e.Position) - parent.ScreenToLocal(e.Position - e.Delta);
        var moved = MoveBy(d);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, moved / dt, 0.5f);
    }

    /// <inheritdoc/>
    public void OnEndDrag(UiPointerEvent e) => _dragging = false;

    /// <inheritdoc/>
    public void OnScroll(UiPointerEvent e)
    {
        if (Content == null) return;
        // Wheel away from the user shows what lies above (or to the left): the content moves down (or right).
        var d = Vertical ? new Vector2(0f, -e.Wheel * ScrollSensitivity) : new Vector2(e.Wheel * ScrollSensitivity, 0f);
        _velocity = Vector2.Zero;
        MoveBy(d);
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (!_dragging && Inertia && _velocity.LengthSquared() > 1f && dt > 0f)
        {
            var step = _velocity * dt;
            var moved = MoveBy(step);
            // Stop on an axis where the bounds held the content back.
            if (MathF.Abs(moved.X - step.X) > 1e-3f) _velocity.X = 0f;
            if (MathF.Abs(moved.Y - step.Y) > 1e-3f) _velocity.Y = 0f;
            _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        }
        else if (!_dragging) _velocity = Vector2.Zero;
        ClampContent();
    }

    UiPlacement ParentPlacement()
    {
        var parent = Content!.Transform.Parent?.GameObject ?? Content.GameObject;
        return UiLayout.PlacementOf(parent, Engine.Input.ScreenSize);
    }

    // Moves the content on the allowed axes, keeps it in bounds and returns how far it really went.
    Vector2 MoveBy(Vector2 d)
    {
        var c = Content!;
        if (!Horizontal) d.X = 0f;
        if (!Vertical) d.Y = 0f;
        var before = c.AnchoredPosition;
        c.AnchoredPosition = before + d;
        ClampContent();
        var moved = c.AnchoredPosition - before;
        if (moved != Vector2.Zero && CanNotify) OnValueChanged.Invoke(c.AnchoredPosition, Engine.Log);
        return moved;
    }

    bool CanNotify => GameObject is { IsTemplate: false, HeldBack: false, Engine: not null };

    /// <summary>Puts the content back inside the bounds rule now.</summary>
    public void ClampContent()
    {
        if (Content == null || Movement != UiScrollMovement.Clamped) return;
        var screen = Engine.Input.ScreenSize;
        var vpObj = Viewport != null ? Viewport.GameObject : GameObject;
        var vp = UiLayout.PlacementOf(vpObj, screen).ScreenBounds();
        var ct = UiLayout.PlacementOf(Content.GameObject, screen).ScreenBounds();
        var scale = ParentPlacement().PixelScale;
        if (scale.X <= 0f || scale.Y <= 0f) return;
        float dx = 0f, dy = 0f;
        if (Horizontal)
        {
            if (ct.Z <= vp.Z) dx = vp.X - ct.X;
            else if (ct.X > vp.X) dx = vp.X - ct.X;
            else if (ct.X + ct.Z < vp.X + vp.Z) dx = vp.X + vp.Z - (ct.X + ct.Z);
        }
        if (Vertical)
        {
            if (ct.W <= vp.W) dy = vp.Y - ct.Y;
            else if (ct.Y > vp.Y) dy = vp.Y - ct.Y;
            else if (ct.Y + ct.W < vp.Y + vp.W) dy = vp.Y + vp.W - (ct.Y + ct.W);
        }
        if (MathF.Abs(dx) < 1e-4f && MathF.Abs(dy) < 1e-4f) return;
        // Screen pixels (y down) back to the content's layout units (y up).
        Content.AnchoredPosition += new Vector2(dx / scale.X, -dy / scale.Y);
    }
}
