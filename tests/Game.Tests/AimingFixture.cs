// A headless player with a minimal HUD (canvas, three role crosshairs, scope picture, load-out panel) and the aiming aids wired in.
using System.Numerics;
using Sentinel.Game.Combat;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Wires the aiming aids to a player without building the whole mission scene. FrameworkFixture
/// supplies the engine, player rig and host; the constructor adds the HUD objects, hands them to
/// AimingSetup.Build and keeps the result in Parts. Tests then place targets with Ahead, change
/// weapon or input, and step time with Wait. Dispose must run, as it also resets static state.
/// </summary>
sealed class AimingFixture : IDisposable
{
    public readonly FrameworkFixture F;
    public readonly AimingParts Parts;
    public readonly GameObject Canvas, ScopeImage, LoadOutPanel;
    public readonly GameObject[] CrossHairs;
    public readonly UiButton[] LoadOutButtons;

    /// <summary>
    /// Callers use beforePlayer to store preferences that have to exist before the aids are built,
    /// such as a magazine level or the passed scope tutorial.
    /// </summary>
    public AimingFixture(Action<Engine>? beforePlayer = null)
    {
        F = new FrameworkFixture(beforePlayer);
        var e = F.Engine;
        Canvas = e.CreateObject("GamePlayCanvas");
        Canvas.Tag = "HudCanvas";
        Canvas.AddComponent<Canvas>();
        // The tests read the colour from the first child, so the bar must stay at index 0 of its
        // crosshair.
        CrossHairs = new[] { "Assault", "Sniper", "Gunner" }.Select(n =>
        {
            var c = Canvas.CreateChild(n + "CrossHair");
            c.AddComponent<UiRect>().Stretch();
            var bar = c.CreateChild("Bar");
            bar.AddComponent<UiRect>();
            bar.AddComponent<UiImage>().RaycastTarget = false;
            return c;
        }).ToArray();
        ScopeImage = Canvas.CreateChild("ScopeImage");
        ScopeImage.AddComponent<UiRect>().Stretch();
        ScopeImage.SetActive(false);

        LoadOutPanel = e.CreateObject("LoadOutPanel");
        LoadOutPanel.AddComponent<Canvas>().SortOrder = 30;
        LoadOutPanel.CreateChild("Card").AddComponent<UiRect>();
        LoadOutButtons = Enumerable.Range(0, 3).Select(i =>
        {
            var b = LoadOutPanel.CreateChild("LoadOut" + i);
            // Centres at -200, 0 and 200 with a width of 180 leave gaps of 20, so no button covers
            // another.
            b.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 200f, 0f), new Vector2(180f, 130f));
            b.AddComponent<UiImage>();
            return b.AddComponent<UiButton>();
        }).ToArray();
        LoadOutPanel.SetActive(false);

        Parts = AimingSetup.Build(e, new AimingHud
        {
            HudCanvas = Canvas,
            CrossHairs = CrossHairs,
            ScopeImage = ScopeImage,
            Weapons = F.Rig.Weapons,
            Body = F.Rig.Body,
            LoadOutPanel = LoadOutPanel,
            LoadOutButtons = LoadOutButtons,
        });
        // The fixture keeps auto-aim off so the view stays where the test points it.
        AutoAimHandler.AutoAImAllowed = false;
        // Lets the new components run their first frames before a test looks at them.
        F.Host.Run(2);
    }

    public Engine Engine => F.Engine;
    public HeadlessHost Host => F.Host;
    /// <summary>
    /// The same weapons object that AimingSetup.Build received, so a switch made here is what the
    /// aids see.
    /// </summary>
    public PlayerWeapons Weapons => F.Rig.Weapons;

    /// <summary>Steps frames for a span of game time.</summary>
    public void Wait(float seconds) => Host.Run((int)MathF.Ceiling(seconds / FrameworkFixture.Dt));

    /// <summary>A one-metre box straight ahead of the eye.</summary>
    public GameObject Ahead(string name, float distance = 10f) =>
        F.Box(name, F.Eye + new Vector3(0f, 0f, distance), Vector3.One);

    public void Dispose()
    {
        // Both fields are static and would otherwise carry over into the next test.
        game_starter.IsSniperOn = false;
        FlameThrougher.instance = null;
        F.Dispose();
    }
}

/// <summary>Says how the crosshair should treat its object.</summary>
sealed class FakeAimTarget : Component, IAimTarget
{
    /// <summary>
    /// Set by the test after adding the component; the crosshair gets it through AimKind.
    /// </summary>
    public AimTargetKind Kind;
    public AimTargetKind AimKind => Kind;
}
