using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Holds the wallet's validator for whoever needs it.</summary>
public sealed class CryptoTekkoManager : Component
{
    public Validator? validator;
}
