using System.Text.Json;
using System.Text.Json.Serialization;
using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Api;

/// <summary>The server function reply envelope.</summary>
public sealed record FunctionReply(FunctionResult Result);

/// <summary>Compiled serializers for the hottest replies; <c>data</c> is a string, a number or the granted items.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(FunctionReply))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(GrantedItem[]))]
[JsonSerializable(typeof(Payout.PayoutAccount))]
[JsonSerializable(typeof(ErrorReply))]
internal sealed partial class ReplyJson : JsonSerializerContext;
