// The weapon carousel of a role screen: three weapon cards side by side that follow the weapon shown and answer swipes.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Lays the cards of <see cref="entries"/> (by slot; index 0 unused) out as left, centre and right around the slot the
/// screen shows; the two that wrap round start from the "hope" anchors and glide in. A sideways swipe over
/// <see cref="SwipeArea"/> browses (rightwards the previous weapon, leftwards the next).
/// </summary>
public class pvpMode : Component
{
    /// <summary>Shortest swipe, in pixels, that browses (a click is not a swipe).</summary>
    public const float MinSwipePixels = 40f;

    public weapon_selection? Weapon_Selection;
    /// <summary>The weapon cards by slot (index 0 unused).</summary>
    public List<GameObject?> entries = new();
    public UiRect? leftImage, centerImage, rightImage, hopeLeftImage, hopeRightImage;
    public UiRect? SwipeArea;
    public float speed = 0.1f;
    public int left, center, right, hopeLeft, hopeRight;

    [NonSerialized] bool _swipeStarted;
    [NonSerialized] Vector2 _swipeFrom;

    int Last => entries.Count - 1;

    protected override void OnEnable()
    {
        for (int i = 1; i < entries.Count; i++) entries[i]?.SetActive(false);
        LevelsPosition();
        Place(left, leftImage);
        Place(center, centerImage);
        Place(right, rightImage);
    }

    /// <summary>Works out the five places from the shown slot and puts the wrapping cards on their "hope" anchors.</summary>
    public void LevelsPosition()
    {
        if (Last < 1) return;
        center = Math.Clamp(Weapon_Selection?.current_weapon ?? 1, 1, Last);
        right = center + 1 > Last ? 1 : center + 1;
        hopeRight = right + 1 > Last ? 1 : right + 1;
        left = center >= 2 ? center - 1 : Last;
        hopeLeft = left >= 2 ? left - 1 : Last;
        for (int i = 1; i < entries.Count; i++) entries[i]?.SetActive(false);
        Place(hopeLeft, hopeLeftImage);
        Place(hopeRight, hopeRightImage);
        Show(left);
        Show(center);
        Show(right);
    }

    protected override void Update()
    {
        Swipe();
        if (Weapon_Selection != null && Weapon_Selection.current_weapon != center) LevelsPosition();
        float k = Math.Clamp(speed, 0f, 1f);
        Glide(left, leftImage, k);
        Glide(center, centerImage, k);
        Glide(right, rightImage, k);
    }

    void Swipe()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0) return;
        var t = input.GetTouch(0);
        if (t.Phase == TouchPhase.Began)
        {
            _swipeFrom = t.Position;
            _swipeStarted = SwipeArea == null || SwipeArea.IsActiveAndEnabled && SwipeArea.ContainsScreenPoint(t.Position);
            return;
        }
        if (t.Phase != TouchPhase.Ended || !_swipeStarted) return;
        _swipeStarted = false;
        var d = t.Position - _swipeFrom;
        if (d.Length() < MinSwipePixels) return;
        var v = Vector2.Normalize(new Vector2(d.X, -d.Y));
        if (MathF.Abs(v.Y) >= 0.5f) return;
        if (v.X > 0f)
        {
            Engine.Log.Info("left swipe");
            Weapon_Selection?.prev_weapon_btn_click();
        }
        else
        {
            Engine.Log.Info("right swipe");
            Weapon_Selection?.next_weapon_btn_click();
        }
    }

    /// <summary>The next weapon's button beside the carousel.</summary>
    public void NextMap()
    {
        StoreValues.ToCamera(Engine, Messages.Click);
        LevelsPosition();
    }

    /// <summary>The previous weapon's button beside the carousel.</summary>
    public void PreMap()
    {
        StoreValues.ToCamera(Engine, Messages.Click);
        LevelsPosition();
    }

    GameObject? Entry(int i) => i >= 1 && i < entries.Count ? entries[i] : null;

    void Show(int i) => Entry(i)?.SetActive(true);

    void Place(int i, UiRect? anchor)
    {
        if (Entry(i)?.GetComponent<UiRect>() is not { } r || anchor == null) return;
        r.AnchoredPosition = anchor.AnchoredPosition;
        r.Transform.LocalScale = anchor.Transform.LocalScale;
    }

    void Glide(int i, UiRect? anchor, float k)
    {
        if (Entry(i)?.GetComponent<UiRect>() is not { } r || anchor == null) return;
        r.AnchoredPosition = Vector2.Lerp(r.AnchoredPosition, anchor.AnchoredPosition, k);
        r.Transform.LocalScale = Vector3.Lerp(r.Transform.LocalScale, anchor.Transform.LocalScale, k);
    }
}
