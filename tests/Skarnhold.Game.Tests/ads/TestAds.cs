using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>House adverts for a test's runtime: answers in the next frame, a chosen fill, the internet reachable unless told.</summary>
internal static class TestAds
{
    public static HouseAdProvider Install(GameRuntime runtime, float fillRate = 1f, bool online = true, float latency = 0f)
    {
        var provider = new HouseAdProvider(HouseAdSettings.Default with { FillRate = fillRate, LoadLatencySeconds = latency });
        AdServices.Install(runtime, provider, new FixedReachability(online), new AdSettings());
        return provider;
    }

    /// <summary>The card a full-screen format shows now, if any.</summary>
    public static HouseAdvertView? Showing(IFullScreenAds format) => ((HouseFullScreenAds)format).Showing;

    public static HouseBannerView? Banner(HouseAdProvider provider) =>
        ((HouseViewAds)provider.Banner).ViewOf(new AdSettings().BannerAdUnitId);

    /// <summary>Every notification of a format from now on.</summary>
    public static List<AdEvent> Record(IFullScreenAds format)
    {
        var seen = new List<AdEvent>();
        format.Notified += seen.Add;
        return seen;
    }

    /// <summary>Presses and releases finger 0 on the centre of a UI element, as a player's tap would.</summary>
    public static void Tap(HeadlessHost host, Component element)
    {
        var centre = element.GetComponent<RectTransform>()!.CanvasRect.Center;
        host.Input.Press(0, centre);
        host.Step();
        host.Input.Release(0);
        host.Step();
    }
}
