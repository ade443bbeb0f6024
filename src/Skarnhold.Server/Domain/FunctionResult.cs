using System.Text.Json.Serialization;

namespace Skarnhold.Server.Domain;

/// <summary>Who is calling: the session's player and the network address the call came from.</summary>
public sealed record Caller(string PlayerId, string Address)
{
    /// <summary>The client's <c>Idempotency-Key</c> of this attempt: a replay of the same key is the same attempt.</summary>
    public string? IdempotencyKey { get; init; }
}

public sealed record GrantedItem(string ItemId, string ItemInstanceId, string? Annotation);

/// <summary>The reply of every server function: <c>type</c>, <c>success</c> and <c>data</c>.</summary>
public sealed record FunctionResult(string Type, bool Success, object? Data)
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? ErrorDetails { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyList<GrantedItem>? GrantedItems { get; init; }
}
