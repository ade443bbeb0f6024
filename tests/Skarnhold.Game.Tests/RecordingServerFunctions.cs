using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Records server-function calls and answers each at once with a reply the test chose (success by default).</summary>
internal sealed class RecordingServerFunctions : IServerFunctions
{
    public List<(string Name, Dictionary<string, object> Parameters)> Calls { get; } = new();
    public Func<string, ResponseData> Reply { get; set; } = name => new ResponseData { type = name, success = true, data = "0" };

    /// <summary>A reply as JSON text for the functions whose <c>data</c> is not text; null falls back to <see cref="Reply"/>.</summary>
    public Func<string, string?> RawReply { get; set; } = _ => null;

    public BackendRequest<string> Execute(string functionName, IReadOnlyDictionary<string, object> parameters)
    {
        Calls.Add((functionName, new Dictionary<string, object>(parameters)));
        return BackendRequest<string>.Completed(RawReply(functionName) ?? Json.Serialize(Reply(functionName)));
    }

    public int Count(string name) => Calls.Count(call => call.Name == name);
}
