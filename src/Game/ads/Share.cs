// Shares the game: on the desktop the invitation with the store link goes to the clipboard, with a short notice.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class Share : Component
{
    public const string Title = "Harrowdeep Sentinel", Subject = "Real awesome game", Body = "Try this game as a challenge ";
    /// <summary>Seconds of real time the "copied" notice stays.</summary>
    public const float NoticeSeconds = 2f;

    public string title = Title;
    public string content = Subject;
    /// <summary>The short notice shown after a copy (optional).</summary>
    public GameObject? copied_notice;

    /// <summary>The text a share hands over: the body followed by the rate link.</summary>
    public static string ShareText => Body + links.rate_us_link;

    [NonSerialized] double _hideAt = -1;

    protected override void Awake() => Name = nameof(Share);

    public void share_game()
    {
        Engine.Log.Info("share call start");
        if (Engine.Services.Share.CopyText(ShareText))
        {
            copied_notice?.SetActive(true);
            _hideAt = Time.RealTimeD + NoticeSeconds;
        }
        Engine.Log.Info("share call end");
    }

    protected override void Update()
    {
        if (_hideAt < 0 || Time.RealTimeD < _hideAt) return;
        _hideAt = -1;
        copied_notice?.SetActive(false);
    }
}
