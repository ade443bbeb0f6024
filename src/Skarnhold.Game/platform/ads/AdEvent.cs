namespace Skarnhold.Game;

/// <summary>One notification of an advert format, for the unit it concerns; failures carry their error.</summary>
public readonly record struct AdEvent(AdEventKind Kind, string AdUnitId, AdInfo Info, AdError? Error = null)
{
    public override string ToString() =>
        Error is { } error ? $"{Kind} for {AdUnitId}: {error}" : $"{Kind} for {AdUnitId} ({Info})";
}
