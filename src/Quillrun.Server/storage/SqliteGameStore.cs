using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quillrun.Server.Storage;

/// <summary>The embedded store: one SQLite file in the server's data folder, in WAL mode so reads never wait for a write.</summary>
public sealed class SqliteGameStore : SqlGameStore
{
    public const string FileName = "quillrun-server.db";

    private readonly string connectionString;

    public SqliteGameStore(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL";
        command.ExecuteNonQuery();
    }

    protected override string BytesType => "BLOB";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await using var command = connection.CreateCommand();
        // Foreign keys are off per connection unless asked; a write that waits retries instead of failing.
        command.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL";
        await command.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    // SQLite's write lock is the whole file's: the transaction already holds off any other writer once it writes.
    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel) => Task.CompletedTask;

    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
