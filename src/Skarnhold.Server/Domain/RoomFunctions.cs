/*
 * Binds room calls to checked values and passes them on with the player id taken from the caller,
 * not from the arguments, so a request cannot name another player. Whether that player belongs to
 * the room is left to Rooms, which also holds the fees and the results.
 */
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Domain;

/// <summary>Server functions of the head-to-head rooms: their parameters read and handed to <see cref="Rooms"/>.</summary>
public sealed class RoomFunctions(Rooms rooms, IOptions<SkarnholdOptions> options)
{
    private readonly long _maxScore = options.Value.Economy.MaxScore;

    public Task<FunctionResult> JoinRoomAsync(Caller caller, FunctionArgs args, CancellationToken ct) =>
        rooms.JoinAsync(caller.PlayerId, args.RequiredString("type", 32), ct);

    public Task<FunctionResult> CheckRoomStatusAsync(Caller caller, FunctionArgs args, CancellationToken ct) =>
        rooms.CheckStatusAsync(caller.PlayerId, RoomId(args), ct);

    public Task<FunctionResult> SubmitScoreAsync(Caller caller, FunctionArgs args, CancellationToken ct) =>
        rooms.SubmitScoreAsync(caller.PlayerId, RoomId(args), args.RequiredLong("score", 0, _maxScore), ct);

    public Task<FunctionResult> GameFinishedAsync(Caller caller, FunctionArgs args, CancellationToken ct) =>
        rooms.GameFinishedAsync(caller.PlayerId, RoomId(args), ct);

    /// <summary>
    /// Zero and negative ids lie outside the range asked for, so they are refused before a room is
    /// looked up.
    /// </summary>
    private static long RoomId(FunctionArgs args) => args.RequiredLong("roomId", 1, long.MaxValue);
}
