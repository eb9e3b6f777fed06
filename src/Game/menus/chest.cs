// The gift crate's end: when its opening is over, the prize panel shows and the crate goes.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

#pragma warning disable CS8981 // the component keeps its designed lower-case name

/// <summary>On the crate; <see cref="End"/> is called when the crate's opening finishes.</summary>
public class chest : Component
{
    public GameObject? panel;

    public void End()
    {
        panel?.SetActive(true);
        GameObject.SetActive(false);
    }
}
