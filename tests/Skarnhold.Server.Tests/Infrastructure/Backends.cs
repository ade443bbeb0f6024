using System.Reflection;
using Xunit.Sdk;

namespace Skarnhold.Server.Tests.Infrastructure;

public static class Backend
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "SKARNHOLD_TEST_PG";

    /// <summary>The same stores with the Redis rank index and shared budgets in the path.</summary>
    public const string SqliteRedis = "sqlite+redis";
    public const string PostgresRedis = "postgres+redis";

    public static bool UsesRedis(string backend) => backend.EndsWith("+redis", StringComparison.Ordinal);
    public static bool UsesSqlite(string backend) => backend.StartsWith(Sqlite, StringComparison.Ordinal);

    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } cs ? cs : null;
}

/// <summary>Runs the theory on a fresh SQLite file.</summary>
public sealed class SqliteBackendAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Backend.Sqlite]];
}

/// <summary>Runs the theory on a fresh PostgreSQL schema; reported as skipped where no server is configured.</summary>
public sealed class PostgresBackendAttribute : DataAttribute
{
    public PostgresBackendAttribute()
    {
        if (Backend.PostgresConnectionString is null)
        {
            Skip = $"PostgreSQL not configured: set {Backend.PostgresVariable} to a connection string (CI: eval \"$(bash .ci/postgres.sh)\")";
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Backend.Postgres]];
}

/// <summary>Rows of a static member, each run on a backend; the backend name comes first in each row.</summary>
public abstract class BackendCasesAttribute(string memberName, string backend) : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        var member = testMethod.DeclaringType!.GetProperty(memberName, BindingFlags.Public | BindingFlags.Static)
            ?? throw new InvalidOperationException($"{testMethod.DeclaringType.Name} has no public static property {memberName}");
        var rows = (IEnumerable<object[]>)member.GetValue(null)!;
        return rows.Select(row => new object[] { backend }.Concat(row).ToArray());
    }
}

public sealed class SqliteCasesAttribute(string memberName) : BackendCasesAttribute(memberName, Backend.Sqlite);

public sealed class PostgresCasesAttribute : BackendCasesAttribute
{
    public PostgresCasesAttribute(string memberName) : base(memberName, Backend.Postgres)
    {
        if (Backend.PostgresConnectionString is null)
        {
            Skip = $"PostgreSQL not configured: set {Backend.PostgresVariable} to a connection string (CI: eval \"$(bash .ci/postgres.sh)\")";
        }
    }
}

/// <summary>Runs the theory on SQLite and (where configured) PostgreSQL, each with a Redis in the path.</summary>
public sealed class RedisBackendAttribute : DataAttribute
{
    public RedisBackendAttribute()
    {
        if (PrivateRedis.Program is null) Skip = PrivateRedis.SkipReason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) =>
        Backend.PostgresConnectionString is null ? [[Backend.SqliteRedis]] : [[Backend.SqliteRedis], [Backend.PostgresRedis]];
}

/// <summary>A fact that needs a redis-server of its own; skipped where none is installed.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (PrivateRedis.Program is null) Skip = PrivateRedis.SkipReason;
    }
}
