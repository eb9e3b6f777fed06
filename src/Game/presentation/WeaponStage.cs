// The arsenal's stand: one weapon model at a time turning on a plinth, filmed into a texture the weapon screens show.
using System.Numerics;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>What <see cref="WeaponStage.Build"/> made.</summary>
public sealed class BuiltWeaponStage
{
    public GameObject Root = null!;
    public WeaponStage Stage = null!;
    public Camera Camera = null!;
    public RenderTexture Texture = null!;
}

/// <summary>
/// Holds a model of every weapon (built once, all but the shown one switched off) on a turntable away from the scene,
/// on a layer only its own camera draws. It shows the weapon it is told in the skin applied to it (or in a skin being
/// looked at), turning on real time so it turns in a paused menu too.
/// </summary>
public sealed class WeaponStage : Component
{
    /// <summary>The layer of the stand and its models; the scene's cameras leave it out.</summary>
    public const int Layer = 27;

    /// <summary>Where the stand stands: far below the scenery, beyond every other camera's view.</summary>
    public static readonly Vector3 Position = new(0f, -400f, 0f);

    /// <summary>Degrees the turntable turns per second.</summary>
    public float TurnSpeed = 28f;
    public Transform? Turntable;
    /// <summary>Weapon models by weapon number (index 0 unused).</summary>
    public GameObject?[] Models = new GameObject?[10];

    /// <summary>The weapon shown (0 none).</summary>
    public int Shown { get; private set; }

    /// <summary>The skin the shown model wears now.</summary>
    public int SkinShown { get; private set; }

    [NonSerialized] int _preview;

    /// <summary>Shows weapon <paramref name="weapon"/> in its applied skin.</summary>
    public void Show(int weapon)
    {
        if (weapon < 1 || weapon >= Models.Length || Models[weapon] == null) return;
        if (weapon != Shown) _preview = 0;
        Shown = weapon;
        for (int i = 1; i < Models.Length; i++) Models[i]?.SetActive(i == weapon);
        Dress();
    }

    /// <summary>Shows weapon <paramref name="weapon"/> wearing <paramref name="skin"/> until <see cref="EndPreview"/>.</summary>
    public void Preview(int weapon, int skin)
    {
        Show(weapon);
        _preview = Math.Clamp(skin, 1, WeaponSkins.Count);
        Dress();
    }

    /// <summary>Back to the applied skin.</summary>
    public void EndPreview()
    {
        _preview = 0;
        Dress();
    }

    protected override void Update()
    {
        if (Turntable != null)
            Turntable.LocalRotation = MathUtil.Euler(0f, (float)(Time.RealTime * TurnSpeed % 360.0), 0f);
        // A purchase or an applied skin elsewhere shows at once.
        Dress();
    }

    void Dress()
    {
        if (Shown == 0 || Models[Shown] is not { } model) return;
        int skin = _preview > 0 ? _preview : WeaponSkins.Stored(Engine.Preferences, Shown);
        if (skin == SkinShown && WeaponSkins.Worn(model) == skin) return;
        WeaponSkins.Apply(model, skin);
        SkinShown = skin;
    }

    /// <summary>
    /// Builds the stand with its camera drawing into a <paramref name="width"/> × <paramref name="height"/> texture
    /// cleared to transparent, so the weapon stands over whatever interface panel shows the texture. Models are made
    /// by <paramref name="model"/> (weapon number, parent) and scaled to fit the view.
    /// </summary>
    public static BuiltWeaponStage Build(Engine engine, Action<int, GameObject> model, int width = 768, int height = 432)
    {
        var built = new BuiltWeaponStage();
        var root = engine.CreateObject("WeaponStage");
        root.Layer = Layer;
        root.Transform.Position = Position;
        built.Root = root;
        var stage = root.AddComponent<WeaponStage>();
        built.Stage = stage;

        var plinth = root.CreateChild("Plinth");
        plinth.Layer = Layer;
        plinth.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = new Vector4(0.2f, 0.22f, 0.24f, 1f), Offset = new Vector3(0f, -0.24f, 0f), Scale = new Vector3(0.62f, 0.05f, 0.62f) });
        var rim = root.CreateChild("PlinthRim");
        rim.Layer = Layer;
        rim.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = new Vector4(0.8f, 0.6f, 0.2f, 1f), Offset = new Vector3(0f, -0.265f, 0f), Scale = new Vector3(0.64f, 0.006f, 0.64f) });

        var post = root.CreateChild("Post");
        post.Layer = Layer;
        post.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = new Vector4(0.3f, 0.32f, 0.34f, 1f), Offset = new Vector3(0f, -0.16f, 0f), Scale = new Vector3(0.035f, 0.14f, 0.035f) });

        var table = root.CreateChild("Turntable");
        table.Layer = Layer;
        stage.Turntable = table.Transform;
        for (int n = 1; n < stage.Models.Length; n++)
        {
            var holder = table.CreateChild("Weapon" + n);
            holder.Layer = Layer;
            model(n, holder);
            SetLayer(holder, Layer);
            holder.SetActive(false);
            stage.Models[n] = holder;
        }

        var camObj = root.CreateChild("StageCamera");
        camObj.Transform.LocalPosition = new Vector3(0f, 0.3f, -1.75f);
        camObj.Transform.LocalRotation = MathUtil.Euler(8f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 36f;
        cam.NearClip = 0.05f;
        cam.FarClip = 10f;
        cam.CullingMask = 1 << Layer;
        cam.DrawSky = false;
        cam.BackgroundColor = new Vector4(0f, 0f, 0f, 0f);
        cam.TargetTexture = new RenderTexture(width, height);
        built.Camera = cam;
        built.Texture = cam.TargetTexture;

        // Every other camera leaves the stand out.
        foreach (var other in engine.FindObjectsOfType<Camera>(true))
            if (!ReferenceEquals(other, cam)) other.CullingMask &= ~(1 << Layer);
        return built;
    }

    static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetLayer(go.Transform.GetChild(i).GameObject, layer);
    }
}
