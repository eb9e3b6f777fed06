// The crosshair that turns red over a valid target and, with auto-shoot on, fires the current weapon by itself.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>
/// Every frame casts a ray from the main camera through the screen centre and colours the crosshairs by what it
/// hits (see <see cref="AimTargets"/>): the role crosshairs in <see cref="CrossHairs"/> are tinted (their images'
/// own colours multiplied, so outlines stay dark) and the central <see cref="_CrossHairImage"/>'s children take the
/// colour outright, and hide while a rifle's red-dot sight is up. "White" is the player's crosshair colour (white unless chosen otherwise), and the crosshairs are
/// drawn at the chosen size.
/// </summary>
public class MakeCrossHairRed : Component
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    /// <summary>The crosshair ray passes through the ignore-ray layer and the player's own body, lean collider and held weapon.</summary>
    public const int RayMask = PlayerWeapons.ShotMask;

    public ISniperNotice? SatrterScript;
    /// <summary>The role crosshairs (each an image or a group of images).</summary>
    public GameObject?[] CrossHairs = [];
    public float range = 50000f;
    public UiImage? _CrossHairImage;
    public int screen_width_mid, screen_height_mid;
    /// <summary>Set by the HUD from "AutoShoot"; read from it once at start while no HUD sets it.</summary>
    public bool IsAutoShootAllowed;
    public Vector4 _color = White;
    public bool IsDone;
    /// <summary>The weapon holder auto-shoot fires (found in the scene when empty).</summary>
    public PlayerWeapons? Weapons;

    /// <summary>What the ray rests on this frame.</summary>
    [NonSerialized] public AimTargetKind CurrentTarget;
    /// <summary>Shots auto-shoot has fired (the weapon accepted them).</summary>
    [NonSerialized] public int AutoShots;

    [NonSerialized] Vector4 _crossTint = White;
    [NonSerialized] Vector2 _screen;
    [NonSerialized] List<(UiImage Image, Vector4 Base)>? _tinted;
    [NonSerialized] Vector4 _idle = White;
    [NonSerialized] float _size = 1f;

    protected override void Start()
    {
        TakeScreenCentre();
        Weapons ??= Engine.FindObjectOfType<PlayerWeapons>(true);
        if (Weapons == null) Engine.Log.Warning("MakeCrossHairRed: no weapon holder in the scene; auto-shoot is off");
        // The HUD's auto-shoot rule: an absent key counts as allowed.
        IsAutoShootAllowed = Engine.Preferences.GetInt(PrefKeys.AutoShoot, 1) != 0;
    }

    // The integer halves of the screen, taken again only if the window changes size.
    void TakeScreenCentre()
    {
        _screen = Engine.Input.ScreenSize;
        screen_width_mid = (int)_screen.X / 2;
        screen_height_mid = (int)_screen.Y / 2;
    }

    protected override void Update()
    {
        if (_CrossHairImage != null && _CrossHairImage.Enabled) _CrossHairImage.Enabled = false;
        // A raised red-dot sight marks the aim point itself: brackets round it would frame the dot twice.
        bool sightUp = Weapons is { IsAiming: true, CurrentWeaponBehaviorComponent.ironSights: true };
        if (_CrossHairImage != null && _CrossHairImage.GameObject.ActiveSelf == sightUp) _CrossHairImage.GameObject.SetActive(!sightUp);
        if (Engine.Input.ScreenSize != _screen) TakeScreenCentre();
        Style();
        var White = _idle;

        CurrentTarget = AimTargetKind.None;
        var cam = Camera.Main(Engine);
        if (cam != null)
        {
            var (origin, dir) = cam.ScreenPointToRay(new Vector2(screen_width_mid, screen_height_mid), _screen);
            if (Engine.Physics.Raycast(origin, dir, range, RayMask, out var hit)) CurrentTarget = AimTargets.Classify(hit.GameObject);
        }

        bool sniper = SharedState.Current.IsSniperOn;
        switch (CurrentTarget)
        {
            case AimTargetKind.Infantry when !sniper:
            case AimTargetKind.EnemyHelicopter when !sniper:
                TintCrossHairs(Red);
                OnTarget();
                break;
            case AimTargetKind.Infantry:
                // The sniper's first enemy in the scope, once the scope has gone up.
                if (!IsDone && SatrterScript is { CanCheckEnemyReaching: true } starter)
                {
                    starter.CanCheckEnemyReaching = false;
                    IsDone = true;
                    starter.GameObject.SendMessage(Messages.OnSniperEnemyReachingThings);
                }
                Apply(White);
                break;
            case AimTargetKind.EnemyHelicopter:
                Apply(White);
                break;
            case AimTargetKind.Vehicle:
                OnTarget();
                break;
            default:
                TintCrossHairs(White);
                Apply(White);
                break;
        }
    }

    // The player's crosshair colour and size, taken again when they change.
    void Style()
    {
        var colour = Palette.Crosshair(Engine);
        if (colour != _idle)
        {
            _idle = colour;
            _crossTint = new Vector4(-1f); // tint again, from the images' own colours
        }
        float size = PlayerSettings.GetFloat(Engine, PlayerSettings.CrosshairSize);
        if (size == _size) return;
        _size = size;
        foreach (var c in CrossHairs)
            if (c != null) c.Transform.LocalScale = new Vector3(size, size, 1f);
        if (_CrossHairImage != null) _CrossHairImage.Transform.LocalScale = new Vector3(size, size, 1f);
    }

    void OnTarget()
    {
        _color = Red;
        if (IsAutoShootAllowed && Weapons is { CurrentWeaponBehaviorComponent: { isGrenade: false } } w && w.FireOnce()) AutoShots++;
        Apply(Red);
    }

    void Apply(Vector4 color)
    {
        _color = color;
        if (_CrossHairImage == null) return;
        _CrossHairImage.Color = color;
        SetColor(_CrossHairImage.GameObject);
    }

    /// <summary>Gives <see cref="_color"/> to the image of <paramref name="obj"/> and of all its descendants, depth first.</summary>
    public void SetColor(GameObject obj)
    {
        var img = obj.GetComponent<UiImage>();
        if (img != null) img.Color = _color;
        foreach (var child in obj.Transform.Children) SetColor(child.GameObject);
    }

    void TintCrossHairs(Vector4 tint)
    {
        if (tint == _crossTint && _tinted != null) return;
        _crossTint = tint;
        if (_tinted == null)
        {
            _tinted = new();
            foreach (var c in CrossHairs)
                if (c != null)
                    foreach (var img in c.GetComponentsInChildren<UiImage>(true)) _tinted.Add((img, img.Color));
        }
        foreach (var (img, baseColor) in _tinted) img.Color = baseColor * tint;
    }
}
