using System.Security.Cryptography;

namespace Skarnhold.Server.Domain;

/// <summary>Draws nobody can predict from earlier ones, so a prize piece cannot be timed.</summary>
public sealed class SecureRandomDraw : IRandomDraw
{
    public int Below(int bound) => RandomNumberGenerator.GetInt32(bound);
}
