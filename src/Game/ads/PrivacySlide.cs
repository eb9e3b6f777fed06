// The privacy link beside an ad: slides out when its animator's "move_out" is on, back when "move_back" is.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>Moves its rectangle between a tucked-away and a shown position by the animator's two switches (real time).</summary>
public sealed class PrivacySlide : Component
{
    /// <summary>The animator the "i" button drives: two switches, no motion of its own.</summary>
    public static AnimatorController Controller() => new AnimatorController("PrivacySlide")
        .AddParameter(i_button_listner_script.MoveOut, AnimatorParameterType.Bool)
        .AddParameter(i_button_listner_script.MoveBack, AnimatorParameterType.Bool);

    public Vector2 Tucked, Shown;
    /// <summary>Share of the remaining way covered per second.</summary>
    public float Speed = 12f;

    Animator? _animator;
    UiRect? _rect;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _rect = GetComponent<UiRect>();
        if (_rect != null) _rect.AnchoredPosition = Tucked;
    }

    protected override void Update()
    {
        if (_animator == null || _rect == null) return;
        var goal = _animator.GetBool(i_button_listner_script.MoveOut) ? Shown : Tucked;
        float t = Math.Clamp(Speed * Time.UnscaledDeltaTime, 0f, 1f);
        _rect.AnchoredPosition = Vector2.Lerp(_rect.AnchoredPosition, goal, t);
    }
}
