// What a hit feels like: a red edge flash scaled by the damage, a marker towards each recent attacker, a hit marker
// and tick on the player's own hits, and a heartbeat with a washed-out screen at low health.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>How the player's last shot landed, as the hit marker shows it.</summary>
public enum ShotResult { None, Body, Head, Kill }

/// <summary>Drives the hit-feedback widgets the HUD builder made (all under one canvas above the gameplay HUD).</summary>
public sealed class HitFeedback : Component
{
    /// <summary>Seconds an attacker's marker takes to fade.</summary>
    public const float MarkerSeconds = 2f;
    /// <summary>Seconds the hit marker shows (a kill's a little longer).</summary>
    public const float HitMarkerSeconds = 0.22f, KillMarkerSeconds = 0.45f;
    /// <summary>Distance of the attacker markers from the screen centre, in layout units.</summary>
    public const float MarkerRadius = 170f;
    /// <summary>Highest alpha of the edge flash: the screen behind stays readable even after a heavy hit.</summary>
    public const float MaxFlashAlpha = 0.7f;
    /// <summary>Damage that gives the full flash; lighter hits flash less.</summary>
    public const float FullFlashDamage = 30f;
    /// <summary>Below this share of health the heartbeat plays and the colour drains.</summary>
    public const float LowHealth = 0.3f;
    /// <summary>Strongest grey wash at zero health (over the scene's own loss of colour, where the renderer has one).</summary>
    public const float MaxWash = 0.3f;
    /// <summary>Colour saturation of the 3D frame at zero health (1 above <see cref="LowHealth"/>).</summary>
    public const float MinSaturation = 0.15f;

    public static readonly Vector4 BodyColour = new(1f, 1f, 1f, 0.95f), HeadColour = new(1f, 0.78f, 0.2f, 1f), KillColour = new(1f, 0.2f, 0.15f, 1f);

    public FPSPlayer? Body;
    public UiImage? Flash;
    public UiImage? Wash;
    /// <summary>Each marker's pivot (at the screen centre, turned towards the attacker) and its image.</summary>
    public Transform[] MarkerPivots = [];
    public UiImage[] Markers = [];
    public GameObject? HitMarker;
    public UiImage[] HitMarkerBars = [];
    public AudioSource? Audio;
    public AudioClip? BodyClip, HeadClip, KillClip, HeartClip;

    /// <summary>How the last shot landed, and how many hits the marker has shown (tests).</summary>
    [NonSerialized] public ShotResult LastShot;
    [NonSerialized] public int HitsShown, Heartbeats;

    [NonSerialized] readonly HashSet<WeaponBehavior> _watched = new();
    [NonSerialized] readonly HashSet<CharacterDamage> _killed = new();
    [NonSerialized] double _hitUntil, _nextBeat;
    [NonSerialized] int _frames;

    protected override void LateUpdate()
    {
        if (Body is null or { IsDestroyed: true }) Body = Engine.FindObjectOfType<FPSPlayer>();
        // Weapons come and go with the role; look for new ones now and then rather than every frame.
        if (_frames++ % 30 == 0) WatchWeapons();
        double now = Time.RealTimeD;
        ShowFlash();
        ShowMarkers(now);
        if (HitMarker != null && HitMarker.ActiveSelf && now >= _hitUntil) HitMarker.SetActive(false);
        LowHealthCues(now);
    }

    void WatchWeapons()
    {
        if (Body?.weapons is not { } weapons) return;
        foreach (var w in weapons.GetComponentsInChildren<WeaponBehavior>(true))
            if (_watched.Add(w)) w.ShotHit += OnShotHit;
    }

    void OnShotHit(WeaponBehavior weapon, RaycastHit hit, float dealt, bool head)
    {
        if (hit.GameObject is not { } go || !(dealt > 0f)) return;
        var body = go.GetComponentInParent<CharacterDamage>();
        if (body == null && !DamageRouter.IsFlesh(go) && go.GetComponentInParent<IDamageable>() == null) return; // scenery
        var result = head ? ShotResult.Head : ShotResult.Body;
        if (body is { IsDead: true } && _killed.Add(body)) result = ShotResult.Kill;
        else if (body is { IsDead: true }) return; // shots into a body already down are no hits
        ShowHit(result);
    }

    /// <summary>Shows the hit marker in the look of <paramref name="result"/> and plays its tick.</summary>
    public void ShowHit(ShotResult result)
    {
        LastShot = result;
        HitsShown++;
        var colour = result switch { ShotResult.Kill => KillColour, ShotResult.Head => HeadColour, _ => BodyColour };
        foreach (var bar in HitMarkerBars) bar.Color = colour;
        if (HitMarker != null)
        {
            // A kill's marker is larger as well as red, so it reads without colour too.
            HitMarker.Transform.LocalScale = Vector3.One * (result == ShotResult.Kill ? 1.5f : 1f);
            HitMarker.SetActive(true);
        }
        _hitUntil = Time.RealTimeD + (result == ShotResult.Kill ? KillMarkerSeconds : HitMarkerSeconds);
        var clip = result switch { ShotResult.Kill => KillClip, ShotResult.Head => HeadClip, _ => BodyClip };
        if (clip != null) Audio?.PlayOneShot(clip, 0.7f);
    }

    void ShowFlash()
    {
        if (Flash == null) return;
        float strength = Body == null ? 0f : Body.damageFlash * Math.Clamp(0.35f + Body.flashDamage / FullFlashDamage, 0.35f, 1f);
        var c = Flash.Color;
        Flash.Color = new Vector4(c.X, c.Y, c.Z, MaxFlashAlpha * strength);
        Flash.Enabled = strength > 0.005f;
    }

    void ShowMarkers(double now)
    {
        var hits = Body?.RecentHits;
        for (int i = 0; i < Markers.Length; i++)
        {
            var marker = Markers[i];
            // Newest attackers first, so the freshest threat always has a marker.
            int k = hits == null ? -1 : hits.Count - 1 - i;
            float age = k >= 0 ? (float)(now - hits![k].Time) : float.MaxValue;
            if (age >= MarkerSeconds || Body == null)
            {
                marker.Enabled = false;
                continue;
            }
            float angle = Body.AngleFromView(hits![k].Direction);
            MarkerPivots[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathUtil.Deg2Rad);
            var c = marker.Color;
            marker.Color = new Vector4(c.X, c.Y, c.Z, 0.9f * (1f - age / MarkerSeconds));
            marker.Enabled = true;
        }
    }

    protected override void OnDisable() => Engine.RenderSettings.Saturation = 1f;

    void LowHealthCues(double now)
    {
        float f = Body is { IsDead: false } b ? b.HealthFraction : 1f;
        bool low = f < LowHealth;
        // The scene drains of colour as health runs out; the HUD over it keeps its colours.
        Engine.RenderSettings.Saturation = low ? MathUtil.Lerp(MinSaturation, 1f, f / LowHealth) : 1f;
        if (Wash != null)
        {
            float wash = low ? MaxWash * (1f - f / LowHealth) : 0f;
            var c = Wash.Color;
            Wash.Color = new Vector4(c.X, c.Y, c.Z, wash);
            Wash.Enabled = wash > 0.005f;
        }
        if (!low || now < _nextBeat) return;
        // The heart beats faster as health runs out.
        _nextBeat = now + 0.55f + 0.6f * (f / LowHealth);
        Heartbeats++;
        if (HeartClip != null) Audio?.PlayOneShot(HeartClip, 0.9f);
    }
}
