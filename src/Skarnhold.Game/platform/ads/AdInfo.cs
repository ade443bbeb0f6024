namespace Skarnhold.Game;

/// <summary>What the provider tells about the advert behind a notification; revenue is in US dollars.</summary>
public sealed record AdInfo(string NetworkName, string Creative, double Revenue)
{
    public static readonly AdInfo None = new("", "", 0);

    public override string ToString() => NetworkName.Length == 0 ? "no advert" : $"{NetworkName} '{Creative}', revenue {Revenue:0.####}";
}
