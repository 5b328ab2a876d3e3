using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Glowpath.CloudServer;

/// <summary>
/// The server's settings, from the command line (--api-key, --database, --postgres, --max-file-size) or the
/// matching GLOWPATH_CLOUD_* environment variables. There is no built-in access key.
/// </summary>
internal sealed record CloudServerOptions
{
    public const long DefaultMaxFileBytes = 16 * 1024 * 1024;
    /// <summary>The per-user data folder, so that a server started from a work tree leaves no database in it.</summary>
    public static readonly string DefaultDatabasePath = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Glowpath", "cloud", "glowpath-cloud.db");

    public required string ApiKey { get; init; }

    /// <summary>The SQLite database file, used when no PostgreSQL connection string is given.</summary>
    public string DatabasePath { get; init; } = DefaultDatabasePath;

    /// <summary>A PostgreSQL connection string, so that several server processes share one store.</summary>
    public string? PostgresConnectionString { get; init; }

    public long MaxFileBytes { get; init; } = DefaultMaxFileBytes;

    /// <summary>Reads the settings; fails when no access key is configured or a limit does not parse.</summary>
    public static CloudServerOptions FromConfiguration(IConfiguration configuration)
    {
        var apiKey = Setting(configuration, "api-key", "GLOWPATH_CLOUD_API_KEY");
        if (string.IsNullOrWhiteSpace(apiKey))
        {
            throw new CloudServerSettingsException(CloudServerMessages.MissingApiKeySetting);
        }
        var maxText = Setting(configuration, "max-file-size", "GLOWPATH_CLOUD_MAX_FILE_SIZE");
        var max = DefaultMaxFileBytes;
        if (maxText is not null
            && (!long.TryParse(maxText, NumberStyles.None, CultureInfo.InvariantCulture, out max) || max <= 0))
        {
            throw new CloudServerSettingsException(CloudServerMessages.BadMaxFileSize(maxText));
        }
        return new CloudServerOptions
        {
            ApiKey = apiKey,
            DatabasePath = Setting(configuration, "database", "GLOWPATH_CLOUD_DATABASE") ?? DefaultDatabasePath,
            PostgresConnectionString = NullIfEmpty(Setting(configuration, "postgres", "GLOWPATH_CLOUD_POSTGRES")),
            MaxFileBytes = max,
        };
    }

    private static string? Setting(IConfiguration configuration, string commandLineName, string environmentName) =>
        configuration[commandLineName] ?? configuration[environmentName];

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
