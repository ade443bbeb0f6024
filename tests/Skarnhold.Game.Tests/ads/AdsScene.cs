/*
 * Builds the smallest setting in which the ads facade runs: a strict headless host, a house
 * provider with a chosen fill, connection and latency, and one scene. The constructor installs the
 * provider before loading the scene, then steps one frame, in which the first loads are answered
 * when latency is zero.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>A scene holding only an ads facade, on a host whose house adverts answer at once.</summary>
internal sealed class AdsScene : IDisposable
{
    public const int Number = 7;

    public AdsScene(float fillRate = 1f, bool online = true, float latency = 0f)
    {
        Provider = TestAds.Install(Host.Runtime, fillRate, online, latency);
        SceneFixture.Register(Host, Number, () => new SceneObject("Ads facade").AddComponent<HomeScreen>());
        Host.LoadScene(Number);
        Host.Step();
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the host already exists when the
    /// provider is installed.
    /// </summary>
    public HeadlessHost Host { get; } = new(new RuntimeOptions { StrictErrors = true });
    public HouseAdProvider Provider { get; }
    public HomeScreen Facade => HomeScreen.Live!;
    public float TimeScale => Host.Runtime.Time.TimeScale;
    public double GameTime => Host.Runtime.Time.GameTimeExact;

    public HouseAdvertView? Interstitial => TestAds.Showing(Provider.Interstitial);
    public HouseAdvertView? Rewarded => TestAds.Showing(Provider.Rewarded);

    public void Dispose() => Host.Dispose();
}
