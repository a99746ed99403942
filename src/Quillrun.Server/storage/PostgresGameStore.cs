using System.Data.Common;
using Npgsql;

namespace Quillrun.Server.Storage;

/// <summary>The store on PostgreSQL, which several server processes may share.</summary>
public sealed class PostgresGameStore : SqlGameStore
{
    // Any fixed number: every server of this game takes the same lock to migrate.
    private const long MigrationLock = 0x5152_554E;

    private readonly NpgsqlDataSource source;

    public PostgresGameStore(string connectionString)
    {
        source = NpgsqlDataSource.Create(connectionString);
    }

    protected override string BytesType => "BYTEA";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel) => await source.OpenConnectionAsync(cancel);

    protected override async Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", ("key", MigrationLock));
        await command.ExecuteNonQueryAsync(cancel);
    }

    public override void Dispose()
    {
        source.Dispose();
        base.Dispose();
    }
}
