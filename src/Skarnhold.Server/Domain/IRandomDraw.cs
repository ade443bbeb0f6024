namespace Skarnhold.Server.Domain;

/// <summary>Where the server's draws come from; tests put a seeded source in its place.</summary>
public interface IRandomDraw
{
    /// <summary>A whole number from 0 to <paramref name="bound"/> - 1, each equally likely.</summary>
    int Below(int bound);
}
