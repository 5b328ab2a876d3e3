namespace Glowpath.CloudServer.Storage;

/// <summary>
/// The few statements that differ between the embedded SQLite store and a shared PostgreSQL one. User identifiers
/// are kept as their UTF-8 bytes: they are digests read as text and may hold U+0000, which PostgreSQL text refuses.
/// </summary>
internal sealed record SqlDialect(string Name, string CreateTable)
{
    public static readonly SqlDialect Sqlite = new(
        "SQLite",
        "CREATE TABLE IF NOT EXISTS cloud_files (" +
        "user_id BLOB NOT NULL, name TEXT NOT NULL, timestamp INTEGER NOT NULL, data BLOB NOT NULL, " +
        "PRIMARY KEY (user_id, name))");

    public static readonly SqlDialect Postgres = new(
        "PostgreSQL",
        "CREATE TABLE IF NOT EXISTS cloud_files (" +
        "user_id BYTEA NOT NULL, name TEXT NOT NULL, timestamp BIGINT NOT NULL, data BYTEA NOT NULL, " +
        "PRIMARY KEY (user_id, name))");
}
