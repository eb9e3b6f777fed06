// A headless engine with the ads object, its services configured and the network forced on or off, stepped frame by frame.
using Sentinel.Game.Ads;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;
using Sentinel.Platform.Tests;

namespace Sentinel.Game.Tests;

sealed class AdsFixture : IDisposable
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public GameObject Ads = null!;

    public AdsFixture(ServiceSettings? settings = null, bool online = true, string? network = null, bool adsObject = true, string? dataFolder = null)
    {
        Engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        Host = new HeadlessHost(Engine, 1f / 60f);
        Engine.Services.Configure(settings ?? new ServiceSettings(), dataFolder);
        FirstRunDefaults.Apply(Engine.Preferences, canShowDirectRateUs: true);
        GameScenes.Register(Engine);
        if (network != null) Assert.True(Engine.Services.SelectAdNetwork(network));
        Engine.Services.Reachability.Forced = online;
        if (adsObject) Ads = AdsSetup.EnsureAdsObject(Engine);
    }

    public AdManager Manager => Ads.GetComponent<AdManager>()!;
    public NetadAds Netad => Ads.GetComponent<NetadAds>()!;
    public Get_Data_From_Server Downloader => Ads.GetComponent<Get_Data_From_Server>()!;
    public IPreferenceStore Prefs => Engine.Preferences;

    /// <summary>Initialises the network and steps until its placements have answered.</summary>
    public void Initialise()
    {
        Manager.InitializeAds();
        Host.Run(4);
    }

    public void Frames(int n) => Host.Run(n);

    /// <summary>Steps frames, letting the network answer between them, until the condition holds (a frame budget).</summary>
    public int StepUntil(Func<bool> done, int maxFrames = LoopbackHttpServer.AnswerFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Thread.Sleep(1);
            Host.Step();
        }
        Assert.Fail($"not done after {maxFrames} frames");
        return maxFrames;
    }

    public IEnumerable<string> Lines(LogLevel level, string containing) =>
        Engine.Log.Lines.Where(l => l.Level == level && l.Text.Contains(containing, StringComparison.Ordinal)).Select(l => l.Text);

    public bool Logged(string containing) => Engine.Log.Lines.Any(l => l.Text.Contains(containing, StringComparison.Ordinal));

    public void Dispose() => Engine.Dispose();
}
