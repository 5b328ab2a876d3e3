using Npgsql;

namespace Glowpath.CloudServer.Tests;

/// <summary>Makes an empty database of its own on a throwaway PostgreSQL server, so that tests do not see each other's files.</summary>
internal static class PostgresDatabases
{
    /// <summary>The connection string of a new database, with pooling on as the server runs it.</summary>
    public static string Create(string serverConnection)
    {
        var name = "cloud_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(serverConnection))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(serverConnection) { Database = name, Pooling = true }.ConnectionString;
    }
}
