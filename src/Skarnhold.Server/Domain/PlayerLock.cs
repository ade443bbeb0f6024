using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

internal static class PlayerLock
{
    /// <summary>Locks the player's row for the rest of the transaction; refuses when the account is gone.</summary>
    public static async Task LockExistingPlayerAsync(this IGameTransaction tx, string playerId)
    {
        if (!await tx.LockPlayersAsync(playerId)) throw DomainException.AccountGone();
    }
}
