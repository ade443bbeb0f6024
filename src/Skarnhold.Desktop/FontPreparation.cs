namespace Skarnhold.Desktop;

/// <summary>Both game fonts being rasterised on workers, with the files they come from.</summary>
public sealed class FontPreparation
{
    internal FontPreparation(string regularPath, Task<(PreparedFont? Font, string? Problem)> regular, string boldPath, Task<(PreparedFont? Font, string? Problem)> bold)
    {
        RegularPath = regularPath;
        Regular = regular;
        BoldPath = boldPath;
        Bold = bold;
    }

    internal string RegularPath { get; }
    internal Task<(PreparedFont? Font, string? Problem)> Regular { get; }
    internal string BoldPath { get; }
    internal Task<(PreparedFont? Font, string? Problem)> Bold { get; }
}
