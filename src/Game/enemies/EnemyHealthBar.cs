// A floating health bar above an enemy: its fill shrinks with the hit points and it always faces the camera.
using System.Numerics;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// The bar object; <see cref="MyHealthFillBar"/> is the fill whose x scale shows the health left. The fill takes the
/// palette's friend or enemy colour, the same the radar's blips and the enemies' rim light use.
/// </summary>
public class EnemyHealthBar : Component
{
    public GameObject? MyHealthFillBar;
    public float MyLifeTime = 0.5f;
    /// <summary>A companion's bar (friend colours).</summary>
    public bool Friendly;

    [NonSerialized] MeshRenderer? _fill;

    /// <summary>Scales the fill to the share of health left, keeping its height and depth.</summary>
    public void UpdateHealthBar(float InitialHealth, float CurrentHealth)
    {
        if (MyHealthFillBar == null) return;
        if (!(InitialHealth > 0f))
        {
            Engine.Log.Warning($"EnemyHealthBar on '{Name}': starting health {InitialHealth} is not positive; bar left as it is");
            return;
        }
        var s = MyHealthFillBar.Transform.LocalScale;
        MyHealthFillBar.Transform.LocalScale = new Vector3(CurrentHealth / InitialHealth, s.Y, s.Z);
    }

    /// <summary>Hides the bar.</summary>
    public void OffMe() => GameObject.SetActive(false);

    protected override void Start()
    {
        _fill = MyHealthFillBar?.GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        if (_fill != null) _fill.Color = Friendly ? Palette.Friend(Engine) : Palette.Enemy(Engine);
        var cam = Camera.Main(Engine);
        if (cam != null) Transform.LookAt(cam.Transform.Position, -Vector3.UnitY);
    }
}
