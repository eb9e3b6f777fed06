// The start-up scene's timed loading bar: fills over timeToLoad seconds, then lets the main menu activate.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// Runs a timed fill of buttonToLoad and then calls now_start on the start-up controller. OnEnable
/// moves the configured duration into originalTime, because timeToLoad then serves as the
/// elapsed-time counter that Update advances.
/// </summary>
public class fake_loading : Component
{
    public float timeToLoad = 5f;
    public float originalTime;
    public UiImage? buttonToLoad;
    public bool canRun = true;
    public preloadingscene? preloadingscene_script;

    protected override void OnEnable()
    {
        originalTime = timeToLoad;
        timeToLoad = 0f;
        if (buttonToLoad != null)
        {
            buttonToLoad.FillMethod = FillMethod.Horizontal;
            buttonToLoad.FillAmount = 0f;
        }
        canRun = true;
    }

    protected override void Update()
    {
        if (!canRun) return;
        timeToLoad += Time.DeltaTime;
        // At 2.5 of 5 seconds the fill is 0.5; a zero duration shows a full bar instead of
        // dividing by zero.
        if (buttonToLoad != null) buttonToLoad.FillAmount = originalTime > 0f ? timeToLoad / originalTime : 1f;
        if (timeToLoad > originalTime)
        {
            // Stops Update first, so the release happens once per enable.
            canRun = false;
            if (preloadingscene_script != null) preloadingscene_script.now_start();
            else Engine.Log.Warning("fake_loading: no start-up controller to release the main menu");
        }
    }
}
