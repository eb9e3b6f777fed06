// The enemy jet's holder: counts the jet's absence, raises the alert shortly before a pass and sends the jet in.
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>
/// While <see cref="JetObj"/> is inactive, counts game time in <see cref="timer"/>: at
/// <see cref="ActiveTimer"/> − <see cref="AlertTimer"/> seconds the alert <see cref="JetALertUi"/> shows with one of
/// the <see cref="_AlertClip"/> sounds; at <see cref="ActiveTimer"/> the counter restarts and the jet flies a pass.
/// </summary>
public class JetActivator : Component
{
    public float ActiveTimer = 2f;
    public float AlertTimer = 2f;
    public AudioSource? _MuSOurce;
    public AudioClip[] _AlertClip = [];
    public float timer;
    public GameObject? JetObj;
    public GameObject? JetALertUi;

    protected override void Update()
    {
        if (JetObj == null || JetObj.ActiveSelf) return;
        timer += Time.DeltaTime;
        if (timer > ActiveTimer - AlertTimer && JetALertUi != null && !JetALertUi.ActiveSelf)
        {
            JetALertUi.SetActive(true);
            if (_MuSOurce != null && _AlertClip.Length > 0)
            {
                _MuSOurce.Clip = _AlertClip[Engine.Random.Range(0, _AlertClip.Length)];
                _MuSOurce.Play();
            }
        }
        if (timer > ActiveTimer)
        {
            timer = 0f;
            JetObj.SetActive(true);
        }
    }

    /// <summary>Hides the alert (the jet has fired, or the sniper role has no jet).</summary>
    public void OffUI() => JetALertUi?.SetActive(false);

    /// <summary>Starts the absence count over.</summary>
    public void jetReset() => timer = 0f;

    public void FirstTimeComing() { }
}
