/*
 * Holds the SQL for the cloud_files table, builds the parameters for it and runs it on a
 * connection that the caller opens and owns. A caller pairs a statement with the array that
 * supplies its names, such as FileKey for Delete or Upload for ConditionalUpsert, and hands both
 * to a helper. The helpers build their command through Command and dispose it before they return.
 * A caller with an open transaction passes it to ExecuteAsync or ScalarInt64Async and commits it
 * itself.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Glowpath.CloudServer.Storage;

/// <summary>
/// The statements both stores run, and the helpers that run them. Every value reaches the database as a
/// parameter, never inside the SQL text.
/// </summary>
internal static class FileStatements
{
    // The WHERE on the update is what keeps a newer stored file: the row is locked by the conflict, so two uploads
    // of one file are ordered and the later timestamp stays, while an equal one is taken (last writer wins).
    public const string ConditionalUpsert =
        "INSERT INTO cloud_files (user_id, name, timestamp, data, size) VALUES (@user, @name, @timestamp, @data, @size) " +
        "ON CONFLICT (user_id, name) DO UPDATE SET timestamp = excluded.timestamp, data = excluded.data, size = excluded.size " +
        "WHERE cloud_files.timestamp <= excluded.timestamp";

    public const string SelectNewerData =
        "SELECT data FROM cloud_files WHERE user_id = @user AND name = @name AND timestamp > @after";

    public const string SelectTimestamp = "SELECT timestamp FROM cloud_files WHERE user_id = @user AND name = @name";

    /// <summary>
    /// The file being uploaded is left out because its old bytes are about to be replaced. COALESCE
    /// turns the NULL that SUM gives over no rows into 0.
    /// </summary>
    public const string SelectOtherFilesSize =
        "SELECT COALESCE(SUM(size), 0) FROM cloud_files WHERE user_id = @user AND name <> @name";

    public const string Delete = "DELETE FROM cloud_files WHERE user_id = @user AND name = @name";

    /// <summary>
    /// Must run before Rename: (user_id, name) is the primary key, so the update would fail while
    /// another row still holds the new name.
    /// </summary>
    public const string DeleteTarget = "DELETE FROM cloud_files WHERE user_id = @user AND name = @newName";

    public const string Rename = "UPDATE cloud_files SET name = @newName WHERE user_id = @user AND name = @name";

    public const string SelectNames = "SELECT name FROM cloud_files WHERE user_id = @user";

    /// <summary>
    /// Rows are matched on these exact bytes, so a change of encoding could make files already
    /// stored unreachable.
    /// </summary>
    public static byte[] UserKey(string user) => Encoding.UTF8.GetBytes(user);

    public static (string, object)[] FileKey(string user, string name) => [("@user", UserKey(user)), ("@name", name)];

    /// <summary>
    /// The size is taken from the data itself, so the quota sum agrees with the bytes stored.
    /// </summary>
    public static (string, object)[] Upload(string user, string name, long timestamp, byte[] data) =>
        [("@user", UserKey(user)), ("@name", name), ("@timestamp", timestamp), ("@data", data), ("@size", (long)data.Length)];

    public static (string, object)[] RenameKey(string user, string name, string newName) =>
        [("@user", UserKey(user)), ("@name", name), ("@newName", newName)];

    public static DbCommand Command(
        DbConnection connection,
        string sql,
        (string Name, object Value)[] parameters,
        DbTransaction? transaction = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Callers read the row count as an answer: 0 from ConditionalUpsert means a newer file was
    /// kept, and 0 from Delete means there was no such file.
    /// </summary>
    public static async Task<int> ExecuteAsync(
        DbConnection connection,
        string sql,
        (string Name, object Value)[] parameters,
        CancellationToken cancellation,
        DbTransaction? transaction = null)
    {
        await using var command = Command(connection, sql, parameters, transaction);
        return await command.ExecuteNonQueryAsync(cancellation);
    }

    public static async Task<long?> ScalarInt64Async(
        DbConnection connection,
        string sql,
        (string Name, object Value)[] parameters,
        CancellationToken cancellation,
        DbTransaction? transaction = null)
    {
        await using var command = Command(connection, sql, parameters, transaction);
        var result = await command.ExecuteScalarAsync(cancellation);
        // No row gives null and a NULL value gives DBNull; both become null here. Convert also
        // takes the numeric type that PostgreSQL returns for a SUM over BIGINT.
        return result is null or DBNull ? null : Convert.ToInt64(result, CultureInfo.InvariantCulture);
    }

    public static async Task<byte[]?> ScalarBytesAsync(
        DbConnection connection,
        string sql,
        (string Name, object Value)[] parameters,
        CancellationToken cancellation)
    {
        await using var command = Command(connection, sql, parameters);
        // A missing row gives null but a stored file of zero bytes gives an empty array, so the
        // two stay distinct.
        return await command.ExecuteScalarAsync(cancellation) as byte[];
    }

    public static async Task<IReadOnlyList<string>> NamesAsync(DbConnection connection, string user, CancellationToken cancellation)
    {
        await using var command = Command(connection, SelectNames, [("@user", UserKey(user))]);
        var names = new List<string>();
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        while (await reader.ReadAsync(cancellation))
        {
            names.Add(reader.GetString(0));
        }
        // Sorted here, not by the database, so that both stores agree whatever their collation.
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
