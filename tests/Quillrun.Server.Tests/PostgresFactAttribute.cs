namespace Quillrun.Server.Tests;

/// <summary>A test that needs PostgreSQL: skipped, saying so, when QUILLRUN_SERVER_DATABASE names none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestServer.PostgresConnection == null)
        {
            Skip = "QUILLRUN_SERVER_DATABASE is not set (.ci/server-postgres sets it on a throwaway cluster)";
        }
    }
}
