namespace Skarnhold.Game;

/// <summary>The provider's own set-up as it reports it.</summary>
public sealed record AdSdkConfiguration(string ProviderName, string CountryCode, bool IsTestMode);
