// The HUD's magazine display: one pip per magazine level of the weapon in hand and the rounds left in the magazine.
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// <see cref="set_bullet_active"/> (n) lights pip i (from 1) exactly when n ≥ i and flashes
/// <see cref="fired_bullet_anim"/> when n falls below the last count. Before its first frame it shows the magazine
/// level of the weapon in hand, and again after every weapon switch; <see cref="rounds_text"/> shows the rounds.
/// </summary>
public class clip_size_manager : Component
{
    public GameObject?[] bullets = [];
    public GameObject? fired_bullet_anim;
    public int last_time_bullets;
    /// <summary>The weapon holder whose weapon is shown (found in the scene when empty).</summary>
    public PlayerWeapons? Weapons;
    /// <summary>"rounds / magazine" of the weapon in hand, when set.</summary>
    public UiText? rounds_text;

    [NonSerialized] int _shownLeft = -1, _shownClip = -1;

    protected override void Start()
    {
        Weapons ??= Engine.FindObjectOfType<PlayerWeapons>(true);
        if (Weapons != null) Weapons.WeaponSwitched += OnWeaponSwitched;
        int level = Weapons?.CurrentWeaponBehaviorComponent?.clipLevel ?? 1;
        set_bullet_active(level);
        last_time_bullets = level;
    }

    protected override void OnDestroy()
    {
        if (Weapons != null) Weapons.WeaponSwitched -= OnWeaponSwitched;
    }

    void OnWeaponSwitched(int n)
    {
        if (Weapons?.WeaponAt(n) is not { } w) return;
        set_bullet_active(w.clipLevel);
        last_time_bullets = w.clipLevel;
    }

    /// <summary>Lights the first <paramref name="n"/> pips (pip 0 stays as placed).</summary>
    public void set_bullet_active(int n)
    {
        if (n < last_time_bullets) fired_bullet_anim?.SetActive(true);
        for (int i = 1; i < bullets.Length; i++) bullets[i]?.SetActive(n >= i);
    }

    protected override void Update()
    {
        if (rounds_text == null) return;
        var w = Weapons?.CurrentWeaponBehaviorComponent;
        int left = w == null ? 0 : w.infiniteAmmo ? -2 : w.bulletsLeft;
        int clip = w?.bulletsPerClip ?? 0;
        if (left == _shownLeft && clip == _shownClip) return;
        _shownLeft = left;
        _shownClip = clip;
        rounds_text.Text = w == null ? "" : w.infiniteAmmo ? Engine.Text("hud.belt") : $"{left} / {clip}";
    }
}
