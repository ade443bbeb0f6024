using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Runs a server function when there is a backend; offline the call is logged and fails at once.</summary>
public static class ServerCall
{
    private static readonly IReadOnlyDictionary<string, object> NoParameters = new Dictionary<string, object>();

    public static BackendRequest<string> Run(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var functions = Backend.Functions;
        if (functions != null) return functions.Execute(name, parameters ?? NoParameters);
        Log.Info($"{name} skipped: playing offline");
        return BackendRequest<string>.Failed(BackendError.NotConnected("playing offline"));
    }

    /// <summary>One attempt of a money call under <paramref name="idempotencyKey"/>; a repeat with the same key is a replay.</summary>
    public static BackendRequest<string> Run(string name, IReadOnlyDictionary<string, object> parameters, string idempotencyKey)
    {
        var functions = Backend.Functions;
        if (functions != null) return functions.Execute(name, parameters, idempotencyKey);
        Log.Info($"{name} skipped: playing offline");
        return BackendRequest<string>.Failed(BackendError.NotConnected("playing offline"));
    }

    /// <summary>Runs a function whose reply is a <see cref="ResponseData"/>; a reply that does not parse is logged and dropped.</summary>
    public static BackendRequest<string> Run(string name, IReadOnlyDictionary<string, object>? parameters, Action<ResponseData> onReply,
        Action<BackendError>? onError = null) =>
        Run(name, parameters).Then(text =>
        {
            var reply = ResponseData.FromJson(text);
            if (reply == null) Log.Warning($"{name} answered something that is not a reply: {text}");
            else onReply(reply);
        }, onError);
}
