namespace Skarnhold.PayoutSandbox;

/// <summary>An authorize call waiting for the person's decision; the page posts back only its id.</summary>
public sealed record AuthorizeRequest(string ClientId, string RedirectUri, string State, string Challenge, string Scope, long ExpiresAt);

/// <summary>An authorization code as issued: bound to its client, redirect, PKCE challenge and user.</summary>
public sealed record IssuedCode(string ClientId, string RedirectUri, string Challenge, long UserId, long ExpiresAt, bool Used);

public sealed record SandboxUser(long Id, string Email, string Gamertag);

public sealed record Payment(long Id, string ClientId, string IdempotencyKey, string Gamertag, long Amount, string? Description, string Status, string? Message, long CreatedAt);

public static class PaymentStatus
{
    public const string Completed = "completed";
    public const string Failed = "failed";
}
