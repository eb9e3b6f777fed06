// The weapon test range: the weapon chosen in the arsenal in hand, hits counted on the targets with a marker, and the way back.
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// On the range's HUD. When the range starts it puts weapon "test_weapon_no" in the player's hands, with its upgrades
/// and skin as the mission would. Every hit on a <see cref="RangeTarget"/> flashes the hit marker and shows the
/// distance and damage. Esc frees the mouse for the buttons (and captures it again); Backspace or the back button
/// returns to the arsenal through the loading screen.
/// </summary>
public sealed class TestRangeController : Component
{
    /// <summary>The main menu's scene.</summary>
    public const string MenuSceneName = "main_menu";

    /// <summary>Seconds (real time) the hit marker shows.</summary>
    public float HitMarkerSeconds = 0.2f;

    public PlayerWeapons? Weapons;
    public GameObject? loading_panel, HitMarker;
    /// <summary>The panel of the last-hit line, shown from the first hit on.</summary>
    public GameObject? LastHitPanel;
    public UiText? HitsText, LastHitText;
    public List<RangeTarget> Targets = new();

    /// <summary>The weapon on trial.</summary>
    public int Weapon { get; private set; }

    /// <summary>Hits on targets so far.</summary>
    public int Hits { get; private set; }

    [NonSerialized] double _markerUntil;
    [NonSerialized] bool _leaving;

    protected override void Start()
    {
        int n = Engine.Preferences.GetInt(PrefKeys.TestWeaponNo, 1);
        if (n is < 1 or > 9)
        {
            Engine.Log.Warning($"TestRangeController: weapon {n} under \"{PrefKeys.TestWeaponNo}\" is not one of 1 to 9; trying weapon 1");
            n = 1;
        }
        Weapon = n;
        Weapons ??= Engine.FindObjectOfType<PlayerWeapons>();
        if (Weapons != null)
        {
            Weapons.SwitchWeaponAccordingToModule(n);
            // In hand at once, without the lowering and raising of a switch.
            Weapons.SwitchWeaponForFirst();
        }
        foreach (var t in Targets) t.Hit += OnTargetHit;
        Time.TimeScale = 1f;
        Engine.Input.CursorLocked = true;
        Refresh();
        HitMarker?.SetActive(false);
        LastHitPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var t in Targets) t.Hit -= OnTargetHit;
    }

    void OnTargetHit(RangeTarget target, float damage)
    {
        Hits++;
        _markerUntil = Time.RealTime + HitMarkerSeconds;
        HitMarker?.SetActive(true);
        LastHitPanel?.SetActive(true);
        float metres = Weapons != null ? System.Numerics.Vector3.Distance(Weapons.Transform.Position, target.Transform.Position) : target.Distance;
        LastHitText?.SetKey("range.last_hit", (int)MathF.Round(metres), MathF.Round(damage, 1));
        Refresh();
    }

    void Refresh() => HitsText?.SetKey("range.hits", Hits);

    protected override void Update()
    {
        if (HitMarker is { ActiveSelf: true } && Time.RealTime >= _markerUntil) HitMarker.SetActive(false);
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape)) input.CursorLocked = !input.CursorLocked;
        if (input.GetKeyDown(Key.Backspace)) back_pressed();
    }

    /// <summary>Back to the arsenal, on the tab of the weapon tried.</summary>
    public void back_pressed()
    {
        if (_leaving) return;
        _leaving = true;
        ArsenalReturn.ReturnWeapon = Weapon;
        Time.TimeScale = 1f;
        Engine.Input.CursorLocked = false;
        StoreValues.ToCamera(Engine, Messages.Click);
        Leave(MenuSceneName);
    }

    void Leave(string scene)
    {
        if (loading_panel == null)
        {
            Engine.Log.Warning($"TestRangeController: no loading panel; loading {scene} directly");
            Engine.Scenes.Load(scene);
            return;
        }
        loading_panel.SetActive(true);
        loading_panel.SendMessage(Messages.start_loading, scene);
    }
}
