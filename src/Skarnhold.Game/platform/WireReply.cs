namespace Skarnhold.Game;

/// <summary>What one HTTP exchange gave: a status with its body, or the failure that kept it from an answer.</summary>
internal readonly record struct WireReply(int Status, string Body, BackendError? Failure)
{
    public bool IsSuccess => Failure == null && Status is >= 200 and < 300;

    public static WireReply Failed(BackendError failure) => new(BackendError.NoStatus, "", failure);

    /// <summary>The refusal in the server's <c>{error, message}</c> form, or the failure on the way.</summary>
    public BackendError ToError() => Failure ?? WireJson.ReadRefusal(Status, Body);
}
