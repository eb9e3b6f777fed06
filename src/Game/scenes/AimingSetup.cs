// Adds the aiming aids and the load-out panel's logic to a mission HUD: crosshair tint, scope and zoom, magazine, radar, flamethrower switch.
using System.Numerics;
using Sentinel.Game.Combat;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>The HUD objects and player parts the aiming aids hook into.</summary>
public sealed class AimingHud
{
    /// <summary>The gameplay canvas tagged "HudCanvas" (gets the radar holder; the aids live under it).</summary>
    public required GameObject HudCanvas;
    /// <summary>The role crosshairs (assault, sniper, gunner).</summary>
    public required GameObject[] CrossHairs;
    /// <summary>The scope picture, shown while the scope is up; the zoom control goes inside it.</summary>
    public required GameObject ScopeImage;
    public required PlayerWeapons Weapons;
    /// <summary>The group of on-screen controls hidden in a death replay (magazine display and flame switch go there).</summary>
    public GameObject? Controls;
    public game_starter? Starter;
    public FPSPlayer? Body;
    public InGameGUI? Gui;
    /// <summary>The team-deathmatch load-out panel and its buttons (their listeners are replaced).</summary>
    public GameObject? LoadOutPanel;
    public UiButton[] LoadOutButtons = [];
    /// <summary>Set when the HUD's vitals already show the rounds: the magazine display then keeps only its level pips.</summary>
    public bool RoundsInVitals;
}

/// <summary>What <see cref="AimingSetup"/> made.</summary>
public sealed class AimingParts
{
    public MakeCrossHairRed CrossHair = null!;
    public UiImage CentreCrossHair = null!;
    public ScopeOverlay Scope = null!;
    public radial_slider_zoom ZoomDial = null!;
    public ZoomSlider Zoom = null!;
    public clip_size_manager Magazine = null!;
    public FlameThrougher Flame = null!;
    public GameObject FlameButton = null!;
    public RadarHandler RadarHolder = null!;
    public RadarDisplay Radar = null!;
    public EnemyMarking Marking = null!;
    public LodoutHandler? LoadOut;
}

/// <summary>
/// Builds and wires the aiming aids into a mission HUD. Call it once, after the HUD (whose builder registers the HUD
/// sprites) and the player exist.
/// </summary>
public static class AimingSetup
{
    public const string LoadOutSelectedSprite = "aim_loadout_selected";
    public const string LoadOutDeselectedSprite = "aim_loadout_deselected";
    public const string MagazinePipSprite = "aim_mag_pip";

    static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomRight = new(1f, 0f);
    static readonly Vector4 White = Vector4.One;
    static readonly Vector4 Dim = new(0.05f, 0.06f, 0.07f, 0.55f);
    static readonly Vector4 Accent = new(1f, 0.74f, 0.22f, 1f);

    /// <summary>The mission scene's call: takes everything from what the scene builder made.</summary>
    public static AimingParts Build(Engine engine, BuiltMission m) => Build(engine, new AimingHud
    {
        HudCanvas = m.Hud.GamePlayCanvas,
        CrossHairs = [m.Hud.AssaultCrossHair, m.Hud.SniperCrossHair, m.Hud.GunnerCrossHair],
        ScopeImage = m.Hud.ScopeImage,
        Weapons = m.Player.Weapons,
        Controls = m.Hud.PlayerControls,
        Starter = m.Starter,
        Body = m.Player.Body,
        Gui = m.Hud.Gui,
        LoadOutPanel = m.Hud.LoadOutPanel,
        LoadOutButtons = m.Hud.LoadOutButtons,
        RoundsInVitals = m.Hud.VitalsReadout.ClipText != null,
    });

    /// <summary>Adds the aids to <paramref name="hud"/> and wires them; objects made here wake together at the end.</summary>
    public static AimingParts Build(Engine engine, AimingHud hud)
    {
        var parts = new AimingParts();
        engine.Build(() => BuildCore(engine, hud, parts));
        return parts;
    }

    static void BuildCore(Engine engine, AimingHud hud, AimingParts parts)
    {
        RegisterSprites(engine);
        AutoAimHandler.LoadSetting(engine.Preferences);
        var weapons = hud.Weapons;
        // The starter hears when the sights or scope go up: it swaps the crosshairs and arms the sniper's notice.
        if (weapons.aimListener == null && hud.Starter != null) weapons.aimListener = hud.Starter.GameObject;

        var aids = Group(hud.HudCanvas, "AimingAids");
        parts.CentreCrossHair = CentreCrossHair(aids);
        var tint = aids.AddComponent<MakeCrossHairRed>();
        tint.SatrterScript = hud.Starter;
        tint.CrossHairs = hud.CrossHairs;
        tint._CrossHairImage = parts.CentreCrossHair;
        tint.Weapons = weapons;
        parts.CrossHair = tint;
        var scope = aids.AddComponent<ScopeOverlay>();
        scope.Weapons = weapons;
        scope.ScopeImage = hud.ScopeImage;
        scope.RangeText = hud.ScopeImage?.Transform.Find("Range")?.GameObject.GetComponent<UiText>();
        parts.Scope = scope;

        BuildZoomDial(hud, parts);
        var controls = hud.Controls ?? hud.HudCanvas;
        BuildMagazine(controls, weapons, parts, hud.RoundsInVitals);
        BuildFlameSwitch(engine, controls, hud, parts);
        BuildRadar(hud, parts);
        // Enemies set apart from their ground, and rim-lit far off or in the scope.
        var marking = aids.AddComponent<EnemyMarking>();
        marking.Weapons = weapons;
        marking.GroundLayer = MissionEnvironments.GroundLayer;
        parts.Marking = marking;
        if (hud.LoadOutPanel != null) parts.LoadOut = WireLoadOut(hud, weapons);
    }

    // ---- Crosshair ---------------------------------------------------------------------------------------------------

    // Four corner brackets round the screen centre; the root image itself is switched off by the tint every frame.
    static UiImage CentreCrossHair(GameObject parent)
    {
        var root = Image(parent, "CentreCrossHair", Centre, Centre, Vector2.Zero, new Vector2(30f, 30f), White);
        const float d = 13f, len = 6f, w = 2f;
        foreach (var (sx, sy) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            Image(root, "Tick", Centre, Centre, new Vector2(sx * (d - len * 0.5f), sy * d), new Vector2(len, w), White);
            Image(root, "Tick", Centre, Centre, new Vector2(sx * d, sy * (d - len * 0.5f)), new Vector2(w, len), White);
        }
        return root.GetComponent<UiImage>()!;
    }

    // ---- Scope zoom ----------------------------------------------------------------------------------------------------

    static void BuildZoomDial(AimingHud hud, AimingParts parts)
    {
        const float size = HudAspectLayout.ZoomDialSize;
        // In the right-hand column over the auto-fire and flame buttons; the HUD's aspect layout moves it beside them
        // on screens too low for that.
        var dial = Image(hud.ScopeImage, "ZoomDial", BottomRight, Centre, HudAspectLayout.ZoomDialColumn, new Vector2(size, size), Dim, HudSprites.Disc);
        dial.GetComponent<UiImage>()!.RaycastTarget = true;
        if (hud.HudCanvas.GetComponent<HudAspectLayout>() is { } aspect) aspect.ZoomDial = dial.GetComponent<UiRect>();
        // The radial bar carries the value; the dots along the knob's sweep (108.5 degrees clockwise from the top) show it.
        float arc = size * 0.5f - 14f, fullFill = radial_slider_zoom.MaxValue / 100f * 155f / 360f;
        var bar = Image(dial, "Bar", Centre, Centre, Vector2.Zero, new Vector2(size, size), Accent);
        var barImage = bar.GetComponent<UiImage>()!;
        Radial(barImage, 0f);
        var dots = new UiImage?[12];
        for (int i = 0; i < dots.Length; i++)
        {
            float a = 360f * fullFill * (i + 0.5f) / dots.Length * MathUtil.Deg2Rad;
            dots[i] = Image(dial, "Dot" + i, Centre, Centre, new Vector2(MathF.Sin(a), MathF.Cos(a)) * arc, new Vector2(9f, 9f), White, HudSprites.Disc)
                .GetComponent<UiImage>();
        }
        var gauge = bar.AddComponent<ArcGauge>();
        gauge.source = barImage;
        gauge.fullFill = fullFill;
        gauge.segments = dots;
        gauge.litColor = Accent;
        var pivot = dial.CreateChild("KnobPivot");
        pivot.AddComponent<UiRect>().Set(Centre, Centre, Centre, Vector2.Zero, Vector2.Zero);
        Image(pivot, "Knob", Centre, Centre, new Vector2(0f, arc), new Vector2(24f, 24f), White, HudSprites.Disc);
        Label(dial, "Label", "hud.zoom", 16f, new Vector4(1f, 1f, 1f, 0.8f), new Vector2(0f, 8f));
        Label(dial, "Hint", "hud.zoom_hint", 11f, new Vector4(1f, 1f, 1f, 0.55f), new Vector2(0f, -12f));

        var radial = dial.AddComponent<radial_slider_zoom>();
        radial._bar = barImage;
        radial.button = pivot.Transform;
        var zoom = dial.AddComponent<ZoomSlider>();
        zoom.ZoomRadial = radial;
        zoom.MySnipers = hud.Weapons.weapons.Where(w => w is { sniperWeapon: true }).ToArray();
        radial._SliderZooom = zoom;
        parts.ZoomDial = radial;
        parts.Zoom = zoom;
    }

    static void Radial(UiImage img, float fill)
    {
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 2;
        img.FillClockwise = true;
        img.FillAmount = fill;
        img.RaycastTarget = false;
    }

    // ---- Magazine ------------------------------------------------------------------------------------------------------

    // Under the weapon switch at the top right: rounds left, and one pip per magazine level.
    static void BuildMagazine(GameObject parent, PlayerWeapons weapons, AimingParts parts, bool roundsInVitals)
    {
        // Beside the vitals' rounds the panel only holds the level pips: the count is never shown twice.
        float width = roundsInVitals ? 84f : 190f;
        var panel = Image(parent, "MagazineDisplay", TopRight, TopRight, new Vector2(-20f, -92f), new Vector2(width, 44f), Dim);
        GameObject? rounds = null;
        if (!roundsInVitals)
        {
            rounds = Label(panel, "Rounds", "", 20f, White, Vector2.Zero, new Vector2(110f, 44f), TextAlign.MiddleLeft);
            rounds.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-30f, 0f);
        }
        var pips = new GameObject?[4];
        pips[0] = Image(panel, "MagazineIcon", new Vector2(1f, 0.5f), Centre, new Vector2(-74f, 0f), new Vector2(4f, 26f), new Vector4(1f, 1f, 1f, 0.5f));
        for (int i = 1; i <= 3; i++)
            pips[i] = Image(panel, "Pip" + i, new Vector2(1f, 0.5f), Centre, new Vector2(-74f + i * 16f, 0f), new Vector2(10f, 22f), Accent, MagazinePipSprite);
        var flash = Group(panel, "FiredFlash");
        var flashImage = flash.AddComponent<UiImage>();
        flashImage.Color = new Vector4(1f, 1f, 1f, 0.25f);
        flashImage.RaycastTarget = false;
        flash.AddComponent<HudFlash>();
        flash.SetActive(false);
        var mag = panel.AddComponent<clip_size_manager>();
        mag.bullets = pips;
        mag.fired_bullet_anim = flash;
        mag.rounds_text = rounds?.GetComponent<UiText>();
        mag.Weapons = weapons;
        parts.Magazine = mag;
    }

    // ---- Flamethrower switch -------------------------------------------------------------------------------------------

    static void BuildFlameSwitch(Engine engine, GameObject parent, AimingHud hud, AimingParts parts)
    {
        var btn = Image(parent, "FlameSwitchButton", BottomRight, Centre, new Vector2(-230f, 330f), new Vector2(78f, 78f),
            new Vector4(0.55f, 0.2f, 0.05f, 0.7f), HudSprites.Disc);
        btn.GetComponent<UiImage>()!.RaycastTarget = true;
        if (hud.HudCanvas.GetComponent<HudAspectLayout>() is { } aspect) aspect.FlameSwitch = btn.GetComponent<UiRect>();
        Label(btn, "Label", "hud.flame", 15f, White, Vector2.Zero);
        var button = btn.AddComponent<UiButton>();
        var holder = engine.CreateObject("FlameThrougher", hud.HudCanvas.Transform);
        var flame = holder.AddComponent<FlameThrougher>();
        // Disabled until a pick-up: it wakes (and hides the button) without showing it.
        flame.Enabled = false;
        flame.SwitchBtn = btn;
        flame.Player = hud.Weapons.Transform.Root.GameObject;
        flame.PlayerWeaponComponent = hud.Weapons;
        button.OnClick.AddPersistentListener(flame, nameof(FlameThrougher.switchGun));
        parts.Flame = flame;
        parts.FlameButton = btn;
    }

    // ---- Radar ---------------------------------------------------------------------------------------------------------

    static void BuildRadar(AimingHud hud, AimingParts parts)
    {
        const float size = 150f;
        var radar = Image(hud.HudCanvas, "Radar", TopLeft, TopLeft, new Vector2(20f, -92f), new Vector2(size, size), new Vector4(0.03f, 0.08f, 0.05f, 0.55f),
            HudSprites.Disc);
        Image(radar, "Rim", Centre, Centre, Vector2.Zero, new Vector2(size, size), new Vector4(0.5f, 1f, 0.6f, 0.6f), HudSprites.ThinRing);
        Image(radar, "Inner", Centre, Centre, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f), new Vector4(0.5f, 1f, 0.6f, 0.25f), HudSprites.ThinRing);
        Image(radar, "AxisV", Centre, Centre, Vector2.Zero, new Vector2(1f, size - 8f), new Vector4(0.5f, 1f, 0.6f, 0.18f));
        Image(radar, "AxisH", Centre, Centre, Vector2.Zero, new Vector2(size - 8f, 1f), new Vector4(0.5f, 1f, 0.6f, 0.18f));
        Image(radar, "Player", Centre, Centre, Vector2.Zero, new Vector2(8f, 8f), White, HudSprites.Disc);
        Image(radar, "Facing", Centre, Centre, new Vector2(0f, 9f), new Vector2(2f, 10f), White);
        var display = radar.AddComponent<RadarDisplay>();
        display.radius = size * 0.5f - 6f;
        display.blipSprite = HudSprites.Disc;
        display.aircraftSprite = HudSprites.Arrowhead;
        display.Player = hud.Weapons.Transform.Root;
        var holder = hud.HudCanvas.GetComponent<RadarHandler>() ?? hud.HudCanvas.AddComponent<RadarHandler>();
        holder.Radar = radar;
        parts.RadarHolder = holder;
        parts.Radar = display;
    }

    // ---- Load-out ------------------------------------------------------------------------------------------------------

    static LodoutHandler WireLoadOut(AimingHud hud, PlayerWeapons weapons)
    {
        var panel = hud.LoadOutPanel!;
        var handler = panel.GetComponent<LodoutHandler>() ?? panel.AddComponent<LodoutHandler>();
        handler.PlayerBody = hud.Body;
        handler.PlayerWeaponScript = weapons;
        handler.InGameGuiScript = hud.Gui;
        handler.SelectedImage = LoadOutSelectedSprite;
        handler.DeSelectedImage = LoadOutDeselectedSprite;
        var card = panel.Transform.Children.FirstOrDefault(c => c.GameObject.Name == "Card")?.GameObject ?? panel;
        var descriptions = new GameObject?[hud.LoadOutButtons.Length];
        for (int i = 0; i < hud.LoadOutButtons.Length; i++)
        {
            var b = hud.LoadOutButtons[i];
            // Choosing only marks the load-out; the panel equips it and goes when its time is up.
            b.OnClick.ClearPersistentListeners();
            b.OnClick.AddPersistentListener(handler, nameof(LodoutHandler.OnLoadOutsPanels), i);
            if (b.GetComponent<UiImage>() is { } img) img.Color = White;
            var weapon = WeaponCatalog.Get(i + 1);
            var text = Label(card, "LoadOutInfo" + i, weapon != null ? "weapon." + weapon.Number : "", 17f,
                new Vector4(1f, 1f, 1f, 0.8f), new Vector2(0f, -115f), new Vector2(600f, 30f));
            text.SetActive(false);
            descriptions[i] = text;
        }
        handler.LoadOutButtons = hud.LoadOutButtons.Select(b => (GameObject?)b.GameObject).ToArray();
        handler.PanelsOfLoadOut = descriptions;
        return handler;
    }

    // ---- Sprites and widgets -------------------------------------------------------------------------------------------

    static void RegisterSprites(Engine engine)
    {
        var lib = engine.System<TextureLibrary>();
        lib.RegisterPixels(LoadOutDeselectedSprite, 180, 130, Card(180, 130, (46, 51, 61), (92, 98, 110), 2));
        lib.RegisterPixels(LoadOutSelectedSprite, 180, 130, Card(180, 130, (62, 68, 80), (255, 189, 56), 5));
        lib.RegisterPixels(MagazinePipSprite, 10, 22, Card(10, 22, (255, 255, 255), (255, 255, 255), 0));
    }

    // A filled rectangle with a border of the given width.
    static byte[] Card(int w, int h, (byte R, byte G, byte B) fill, (byte R, byte G, byte B) border, int edge)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool rim = x < edge || y < edge || x >= w - edge || y >= h - edge;
                var c = rim ? border : fill;
                int i = (y * w + x) * 4;
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = 255;
            }
        return px;
    }

    static GameObject Group(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    static GameObject Image(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 color, string? sprite = null) =>
        UiParts.Image(parent, name, anchor, anchor, pivot, pos, size, color, sprite, raycast: false);

    static GameObject Label(GameObject parent, string name, string text, float fontSize, Vector4 color, Vector2 pos, Vector2? size = null,
        TextAlign align = TextAlign.MiddleCenter)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(Centre, Centre, Centre, pos, size ?? new Vector2(120f, 24f));
        UiParts.AddText(go, text, fontSize, align, color, bold: true);
        return go;
    }
}
