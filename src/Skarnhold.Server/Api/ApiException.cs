/*
 * Carries an API refusal as an exception, together with the record for its reply body. The factory
 * methods fix the HTTP status and only build the exception; the caller has to throw it. BadRequest
 * and InsufficientFunds also fix the error name, while the others take it from the caller.
 */
namespace Skarnhold.Server.Api;

/// <summary>A refusal with its HTTP status, error name and readable message.</summary>
public sealed class ApiException(int status, string error, string message) : Exception(message)
{
    public int Status { get; } = status;
    public string Error { get; } = error;

    public static ApiException BadRequest(string message) => new(StatusCodes.Status400BadRequest, "InvalidParameters", message);
    public static ApiException NotFound(string error, string message) => new(StatusCodes.Status404NotFound, error, message);
    public static ApiException Conflict(string error, string message) => new(StatusCodes.Status409Conflict, error, message);
    public static ApiException Forbidden(string error, string message) => new(StatusCodes.Status403Forbidden, error, message);

    /// <summary>
    /// For Points, 500 needed and 120 held, the message reads "Not enough sats: 500 needed, 120
    /// available".
    /// </summary>
    public static ApiException InsufficientFunds(string currency, long needed, long balance) =>
        new(StatusCodes.Status409Conflict, "InsufficientFunds", $"Not enough {CurrencyName(currency)}: {needed} needed, {balance} available");

    /// <summary>
    /// Gives the name shown to players, so Points appear as sats; an unknown currency is shown by
    /// its own code.
    /// </summary>
    public static string CurrencyName(string currency) => currency switch
    {
        Domain.Currencies.Points => "sats",
        Domain.Currencies.Tekko => "Tekko",
        _ => currency,
    };
}

public sealed record ErrorReply(string Error, string Message);
