namespace Skarnhold.Game;

/// <summary>
/// The ad-mediation SDK key and the ad unit of each format. The values here are the house adverts' own;
/// a build for a real ad network replaces them with the ones its account issues.
/// </summary>
public sealed record AdSettings
{
    /// <summary>SDK key: 86 letters and digits.</summary>
    public string SdkKey { get; init; } = "u8jzPde0IgxLd6GncfBAepfJBd0Kh8oOOL8dKLzdocJ2isAjIhKtJ0RlgLKOmxgJTeKdNnFRIBXuDL7DxtpYlS";

    /// <summary>Unit identifiers, each 16 lowercase hexadecimal digits.</summary>
    public string InterstitialAdUnitId { get; init; } = "729fae923d5a4fd1";
    public string RewardedAdUnitId { get; init; } = "2aabfe228f219e9c";
    public string BannerAdUnitId { get; init; } = "b0eb53f16947ccf2";
    public string AppOpenAdUnitId { get; init; } = "5ec84d8dbc742547";

    /// <summary>Formats no screen of the game shows yet; their units are placeholders.</summary>
    public string RewardedInterstitialAdUnitId { get; init; } = "YOUR_REWARDED_INTERSTITIAL_AD_UNIT_ID";
    public string MRecAdUnitId { get; init; } = "YOUR_MREC_AD_UNIT_ID";
}
