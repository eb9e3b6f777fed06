// The shared frame rule of the curve-driven panel animators: reset on showing, blend towards the goal, also when paused.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Base of <see cref="curveMove"/>, <see cref="CurveMoveNew"/>, <see cref="curve_fadeout"/>,
/// <see cref="curve_fadeout_image"/> and <see cref="popup_scaling"/>. A blend step moves a value V towards its goal G
/// by V + (G − V) × clamp(b, 0, 1). At or below a low time scale the progress also grows by a fixed step each frame
/// (unaffected by time), so a panel opened while the game is paused still animates in.
/// </summary>
public abstract class CurveAnimator : Component
{
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float speed = 2f;
    public float incrementStep;
    public Transform? thisTransform;
    public Vector3 targetToReach;
    public bool QuickSlideOnEnable = true;
    public Vector3 quickSlideDistance = new(-200f, 0f, 0f);
    public bool first_time = true;
    public GameObject?[] next_obj = [];
    public bool once;
    public Vector3 currentPosition;
    public string effect_completed_msg = "";
    public GameObject? RateUsPanel;

    /// <summary>At or below this time scale the fixed step applies.</summary>
    protected virtual float PausedTimeScale => 0.1f;

    /// <summary>Progress added per frame at a low time scale.</summary>
    protected virtual float PausedStep => 0.03f;

    /// <summary>The blend factor of the fixed step.</summary>
    protected virtual float PausedBlend(float step) => step;

    /// <summary>How much the progress grows this frame at normal speed.</summary>
    protected virtual float Advance() => speed * Time.DeltaTime;

    /// <summary>True while the animation waits.</summary>
    protected virtual bool Held => false;

    /// <summary>Whether the reset switches <see cref="next_obj"/> off.</summary>
    protected virtual bool ResetsNextObjects => true;

    /// <summary>Puts the animated value at its start.</summary>
    protected abstract void ApplyStart();

    /// <summary>One blend step towards the goal.</summary>
    protected abstract void Blend(float b);

    /// <summary>After the frame's steps (thresholds that show <see cref="next_obj"/>).</summary>
    protected virtual void AfterStep() { }

    protected override void Awake() => thisTransform ??= Transform;

    protected override void OnEnable()
    {
        if (!first_time) ResetAnimation();
    }

    protected override void Start()
    {
        if (!first_time) return;
        ResetAnimation();
        first_time = false;
    }

    /// <summary>Starts the animation over.</summary>
    protected virtual void ResetAnimation()
    {
        once = false;
        if (ResetsNextObjects)
            foreach (var o in next_obj) o?.SetActive(false);
        if (QuickSlideOnEnable)
        {
            ApplyStart();
            incrementStep = 0f;
        }
    }

    protected override void Update()
    {
        if (Held || incrementStep >= 1f) return;
        if (Time.TimeScale <= PausedTimeScale)
        {
            incrementStep += PausedStep;
            Blend(PausedBlend(incrementStep));
        }
        Blend(curve.Evaluate(incrementStep));
        incrementStep += Advance();
        AfterStep();
    }

    /// <summary>Shows every <see cref="next_obj"/> once per showing of the panel.</summary>
    protected void ShowNextOnce()
    {
        if (once) return;
        once = true;
        foreach (var o in next_obj) o?.SetActive(true);
        if (effect_completed_msg.Length > 0) SendMessage(effect_completed_msg);
    }

    /// <summary>V + (G − V) × clamp(b, 0, 1).</summary>
    protected static float Step(float v, float g, float b) => v + (g - v) * Math.Clamp(b, 0f, 1f);

    /// <inheritdoc cref="Step(float, float, float)"/>
    protected static Vector3 Step(Vector3 v, Vector3 g, float b) => v + (g - v) * Math.Clamp(b, 0f, 1f);
}
