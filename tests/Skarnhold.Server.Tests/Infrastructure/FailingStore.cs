using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>
/// The real store, with a switch that makes it fail the way a full or broken disk does: every write
/// (and, if asked, every read) throws the given database error before touching the data.
/// </summary>
public sealed class FailingStore(IGameStore inner) : IGameStore
{
    private volatile Func<Exception>? _writeFailure;
    private volatile Func<Exception>? _readFailure;

    /// <summary>Replaces the server's store with a failing one around it; the test reaches it as <c>(FailingStore)server.Store</c>.</summary>
    public static void Install(IServiceCollection services)
    {
        services.AddSingleton<IGameStore>(sp => new FailingStore(SkarnholdServer.CreateStore(sp.GetRequiredService<IOptions<SkarnholdOptions>>().Value.Storage)));
    }

    public void FailWrites(Func<Exception>? failure) => _writeFailure = failure;

    public void FailReads(Func<Exception>? failure) => _readFailure = failure;

    public string Kind => inner.Kind;

    public Task InitializeAsync(CancellationToken ct = default) => inner.InitializeAsync(ct);

    public Task<T> WriteAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default) =>
        _writeFailure is { } failure ? Task.FromException<T>(failure()) : inner.WriteAsync(work, ct);

    public Task<T> ReadAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default) =>
        _readFailure is { } failure ? Task.FromException<T>(failure()) : inner.ReadAsync(work, ct);

    public bool IsUniqueViolation(Exception ex) => inner.IsUniqueViolation(ex);

    public ValueTask DisposeAsync() => inner.DisposeAsync();
}
