// A panel that slides into its place when shown; waits while the rate-us panel, a gift or an in-house ad is up.
using Sentinel.Game.Save;

namespace Sentinel.Game.Presentation;

public class curveMove : CurveAnimator
{
    /// <summary>Progress at which <see cref="CurveAnimator.next_obj"/> appear.</summary>
    public const float NextObjectsAt = 0.4f;

    protected override float PausedStep => 0.025f;

    protected override bool Held =>
        RateUsPanel is { ActiveInHierarchy: true } || SharedState.Current.IsGiftShown || SharedState.Current.custom_ins_started;

    protected override void Awake()
    {
        base.Awake();
        targetToReach = thisTransform!.LocalPosition;
    }

    protected override void ApplyStart() => thisTransform!.LocalPosition = targetToReach + quickSlideDistance;

    protected override void Blend(float b)
    {
        currentPosition = Step(thisTransform!.LocalPosition, targetToReach, b);
        thisTransform.LocalPosition = currentPosition;
    }

    protected override void AfterStep()
    {
        if (incrementStep >= NextObjectsAt) ShowNextOnce();
    }

    /// <summary>Puts the object at <see cref="CurveAnimator.targetToReach"/> as a world position.</summary>
    public void set_defined_pos() => thisTransform!.Position = targetToReach;
}
