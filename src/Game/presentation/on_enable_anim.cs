// Plays one animation clip each time its object is shown and hides the object when the clip is over.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class on_enable_anim : Component
{
    public const float CrossFadeSeconds = 0.1f;

    public Animator? anim;
    public string anim_name = "fired_anim_1";

    protected override void OnEnable()
    {
        anim ??= GetComponent<Animator>();
        if (anim == null) return;
        anim.CrossFade(anim_name, CrossFadeSeconds);
        float length = anim.Controller?.States.FirstOrDefault(s => s.Name == anim_name)?.Length ?? 0f;
        Invoke(nameof(Hide), length);
    }

    public void Hide() => GameObject.SetActive(false);
}
