namespace Skarnhold.Server.Payout;

/// <summary>What the payout service said about one payment.</summary>
public enum PaymentResult
{
    /// <summary>The sats were sent.</summary>
    Paid,

    /// <summary>The service refused it for good: nothing was sent.</summary>
    Failed,

    /// <summary>No clear answer (time-out, lost connection, a server error): it may or may not have been sent.</summary>
    InDoubt,
}

public sealed record PaymentOutcome(PaymentResult Result, string Detail);
