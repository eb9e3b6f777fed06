// Hides its object a set number of real seconds after each showing (a pause does not hold it up).
using System.Collections;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class MakeDisableAfterSomeTime : Component
{
    public float WaitTime = 1f;

    protected override void OnEnable() => StartSequence(HideLater());

    IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(WaitTime);
        GameObject.SetActive(false);
    }
}
