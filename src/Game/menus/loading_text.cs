// The loading screen: loads a scene in the background, fills its bar from the load's progress and holds at 98 %.
using System.Collections;
using Sentinel.Game.Ads;
using Sentinel.Game.Contracts;
using Sentinel.Game.Localisation;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// On the loading panel of the menu and mission scenes. Callers activate the panel and send "start_loading" with a
/// scene name, or "start_loading_loaded" to load the active scene again (a restart).
/// </summary>
public class loading_text : Component
{
    /// <summary>The platform's progress of a finished load whose activation is held back.</summary>
    public const float ReadyProgress = 0.9f;
    /// <summary>Where the bar rests while the finished load is held back.</summary>
    public const float HoldFill = 0.98f;
    /// <summary>The new scene activates once <see cref="counter"/> passes this (15 frames at 98 %).</summary>
    public const int HoldFrames = 14;
    /// <summary>From this progress on the banner ad is hidden.</summary>
    public const float HideBannerProgress = 0.75f;
    /// <summary>Frames per step of the animated text.</summary>
    public const int FramesPerChange = 7;

    public UiImage? loading_bar;
    public bool loaded;
    public int counter;
    public GameObject? ads_obj;
    public int changer, looper;
    public bool next_pressed;

    /// <summary>The label that shows "LOADING" with its dots (optional; the changer count animates it).</summary>
    public UiText? status_text;
    /// <summary>The percentage beside the bar (optional).</summary>
    public UiText? percent_text;

    /// <summary>The background load under way (tests and the percentage read it).</summary>
    [NonSerialized] public SceneLoadOperation? Operation;
    /// <summary>How many times the banner was asked to hide (no ads object: still counted).</summary>
    [NonSerialized] public int BannerHides;

    protected override void OnEnable() => loaded = false;

    protected override void Start() => ads_obj = Engine.FindWithTag("ads_obj");

    protected override void Update()
    {
        looper++;
        if (looper > FramesPerChange)
        {
            changer++;
            looper = 0;
        }
    }

    // After the load sequence has set this frame's fill.
    protected override void LateUpdate()
    {
        if (status_text != null)
        {
            // The table's word carries its own dots; the animated ones replace them, on the reading side's end.
            var word = Engine.Text(FrontEndTexts.Loading.Title).Trim('.', '\u2026', ' ');
            var dots = new string('.', changer % 4);
            status_text.Text = Engine.Localisation.IsRightToLeft ? dots + word : word + dots;
        }
        if (percent_text != null && loading_bar != null) percent_text.Text = $"{(int)MathF.Round(loading_bar.FillAmount * 100f)} %";
    }

    /// <summary>Message "start_loading": loads the named scene in the background and switches to it after the hold.</summary>
    public void start_loading(string scene)
    {
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Warning($"loading_text: the loading panel is not active; activate it before sending start_loading {scene}");
            return;
        }
        StartSequence(Load(scene), nameof(Load));
    }

    /// <summary>Message "start_loading_loaded": loads the active scene again.</summary>
    public void start_loading_loaded() => start_loading(Engine.Scenes.ActiveScene);

    /// <summary>Button callback: remembers "next" once the load has been released.</summary>
    public void onlick_next_pressed()
    {
        if (loaded) next_pressed = true;
    }

    /// <summary>Hides the banner ad of the ads object, when there is one.</summary>
    public void Hide_Banner()
    {
        BannerHides++;
        if (ads_obj is { IsDestroyed: false }) ads_obj.SendMessage(Messages.HideBanner);
    }

    IEnumerator Load(string scene)
    {
        yield return null;
        var op = Engine.Scenes.LoadAsync(scene);
        if (op == null) yield break; // the scene manager has logged the unknown name
        Operation = op;
        op.AllowSceneActivation = false;
        while (!op.IsDone && !loaded)
        {
            SetFill(op.Progress);
            if (op.Progress >= HideBannerProgress)
            {
                // The banner handler's own check would show the banner again; it is switched off first.
                if (GetComponent<IBannerCheck>() is { } check) check.CanDoCHeck = false;
                Hide_Banner();
            }
            if (op.Progress >= ReadyProgress)
            {
                if (counter > HoldFrames)
                {
                    loaded = true;
                    SetFill(1f);
                    op.AllowSceneActivation = true;
                }
                else
                {
                    SetFill(HoldFill);
                    counter++;
                }
            }
            yield return null;
        }
    }

    void SetFill(float v)
    {
        if (loading_bar != null) loading_bar.FillAmount = v;
    }
}
