// The scratch card of the results: its scratch layer fills in a quarter second, then the card grows to a random size and stays.
using System.Collections;
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

#pragma warning disable CS8981 // the component keeps its designed lower-case name

/// <summary>
/// On an image. At start the card takes its initial scale and draws its final one (2.5 to 3 wide, 1 to 1.3 high);
/// every frame until it is that wide, the scratch layer (<see cref="child_image"/>) fills over
/// <see cref="time_of_scrath"/> seconds, then the card grows over <see cref="time_of_scaling"/> seconds. It runs on
/// real time, so the card plays on a results screen whatever the game's time scale.
/// </summary>
public class scratch_effect : Component
{
    public float time_of_scrath = 0.25f;
    public float time_of_scaling = 1.5f;
    public UiImage? child_image;
    public UiImage? my_image;
    public Vector3 initial_scale = Vector3.One;
    public Vector3 final_scale;
    public float scrath_lerper, scaling_lerper, lerper;
    public float smoother = 0.02f;
    public bool lerper_timer_called;

    protected override void Start()
    {
        my_image ??= GetComponent<UiImage>();
        final_scale = new Vector3(Engine.CosmeticRandom.Range(2.5f, 3f), Engine.CosmeticRandom.Range(1f, 1.3f), 1f);
        Transform.LocalScale = initial_scale;
        if (child_image != null) child_image.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (!(Transform.LocalScale.X < final_scale.X)) return;
        float dt = Time.UnscaledDeltaTime;
        if (child_image != null && child_image.FillAmount <= 0.99f)
        {
            scrath_lerper += dt / time_of_scrath;
            child_image.FillAmount = Math.Clamp(scrath_lerper, 0f, 1f);
            return;
        }
        scaling_lerper += dt / time_of_scaling;
        Transform.LocalScale = Vector3.Lerp(initial_scale, final_scale, Math.Clamp(scaling_lerper, 0f, 1f));
    }

    /// <summary>Raises <see cref="lerper"/> from 0 to 1 in steps of <see cref="smoother"/> over about <paramref name="seconds"/>.</summary>
    public IEnumerator move_lerper_with_time(float seconds)
    {
        lerper_timer_called = true;
        lerper = 0f;
        float step = smoother / MathF.Max(1e-4f, seconds);
        while (lerper < 1f)
        {
            yield return Wait.Seconds(step);
            lerper = MathF.Min(1f, lerper + step);
        }
        lerper_timer_called = false;
    }
}
