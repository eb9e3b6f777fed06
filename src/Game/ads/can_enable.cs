// On a promotion button: hides the button while the release gate is closed, unless it may show regardless.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class can_enable : Component
{
    public bool can_show_without_date;
    public bool is_language_changer_button;

    protected override void OnEnable() => Check();
    protected override void Start() => Check();

    void Check()
    {
        if (!can_show_without_date && !is_language_changer_button && !read_date.dev_release) GameObject.SetActive(false);
    }
}
