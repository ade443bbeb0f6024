using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Skarnhold.Game.Tests;

/// <summary>
/// Sits in front of the loopback server: records the path of every request that reaches it, and can hold
/// requests to one path until released (or for a while) to show what a client does meanwhile.
/// </summary>
internal sealed class RequestLog : IStartupFilter
{
    private readonly ConcurrentQueue<string> _paths = new();
    private readonly ConcurrentQueue<string> _handled = new();
    private readonly ConcurrentDictionary<string, Func<Task>> _holds = new();

    public IReadOnlyList<string> Paths => _paths.ToArray();

    public int Count(string path) => _paths.Count(p => p == path);

    /// <summary>Requests to the path the server has finished with, answered or not (a client that gave up gets nothing).</summary>
    public int Handled(string path) => _handled.Count(p => p == path);

    /// <summary>Requests to <paramref name="path"/> wait for <paramref name="until"/> before the server handles them.</summary>
    public void Hold(string path, Func<Task> until) => _holds[path] = until;

    public void Release(string path) => _holds.TryRemove(path, out _);

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use(async (HttpContext context, RequestDelegate handler) =>
        {
            var path = context.Request.Path.Value ?? "";
            _paths.Enqueue(path);
            if (_holds.TryGetValue(path, out var hold)) await hold();
            try
            {
                await handler(context);
            }
            finally
            {
                _handled.Enqueue(path);
            }
        });
        next(app);
    };
}
