using System.Globalization;
using Microsoft.Extensions.Configuration;
using Npgsql;

namespace Glowpath.CloudServer;

/// <summary>
/// The server's settings, from the command line (--api-key, --database, …) or the matching GLOWPATH_CLOUD_*
/// environment variables; <see cref="CloudServerHelp"/> lists them. There is no built-in access key.
/// </summary>
internal sealed record CloudServerOptions
{
    public const long DefaultMaxFileBytes = 16 * 1024 * 1024;
    public const int DefaultUserRequestsPerMinute = 300;
    public const int DefaultAddressRequestsPerMinute = 3000;

    /// <summary>The per-user data folder, so that a server started from a work tree leaves no database in it.</summary>
    public static readonly string DefaultDatabasePath = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Glowpath", "cloud", "glowpath-cloud.db");

    public required string ApiKey { get; init; }

    /// <summary>The SQLite database file, used when no PostgreSQL connection string is given.</summary>
    public string DatabasePath { get; init; } = DefaultDatabasePath;

    /// <summary>A PostgreSQL connection string, so that several server processes share one store.</summary>
    public string? PostgresConnectionString { get; init; }

    public long MaxFileBytes { get; init; } = DefaultMaxFileBytes;

    /// <summary>Bytes a user's files may take together on the server; 0 for no quota.</summary>
    public long QuotaBytes { get; init; }

    /// <summary>Requests a user identifier may make per <see cref="RateWindow"/>; 0 for no limit.</summary>
    public int UserRequestsPerWindow { get; init; } = DefaultUserRequestsPerMinute;

    /// <summary>Requests one client address may make per <see cref="RateWindow"/>; 0 for no limit.</summary>
    public int AddressRequestsPerWindow { get; init; } = DefaultAddressRequestsPerMinute;

    public TimeSpan RateWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Addresses of load balancers whose X-Forwarded-For header names the client.</summary>
    public IReadOnlyList<System.Net.IPAddress> KnownProxies { get; init; } = [];

    /// <summary>How long a PostgreSQL operation keeps retrying transient failures.</summary>
    public TimeSpan StoreRetryBudget { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Log lines as JSON objects, one per line, instead of plain text.</summary>
    public bool JsonLogs { get; init; }

    /// <summary>Reads the settings; fails when no access key is configured or a value does not parse.</summary>
    public static CloudServerOptions FromConfiguration(IConfiguration configuration)
    {
        var apiKey = Setting(configuration, "api-key", "GLOWPATH_CLOUD_API_KEY");
        if (string.IsNullOrWhiteSpace(apiKey) && Setting(configuration, "api-key-file", "GLOWPATH_CLOUD_API_KEY_FILE") is { Length: > 0 } keyFile)
        {
            apiKey = ReadSecretFile("api-key-file", keyFile);
        }
        if (string.IsNullOrWhiteSpace(apiKey))
        {
            throw new CloudServerSettingsException(CloudServerMessages.MissingApiKeySetting);
        }
        return new CloudServerOptions
        {
            ApiKey = apiKey,
            DatabasePath = Setting(configuration, "database", "GLOWPATH_CLOUD_DATABASE") ?? DefaultDatabasePath,
            PostgresConnectionString = PostgresConnection(configuration),
            MaxFileBytes = Number(configuration, "max-file-size", "GLOWPATH_CLOUD_MAX_FILE_SIZE", DefaultMaxFileBytes, allowZero: false),
            QuotaBytes = Number(configuration, "quota", "GLOWPATH_CLOUD_QUOTA", 0, allowZero: true),
            UserRequestsPerWindow = (int)Number(configuration, "user-rate-limit", "GLOWPATH_CLOUD_USER_RATE_LIMIT", DefaultUserRequestsPerMinute, allowZero: true, int.MaxValue),
            AddressRequestsPerWindow = (int)Number(configuration, "address-rate-limit", "GLOWPATH_CLOUD_ADDRESS_RATE_LIMIT", DefaultAddressRequestsPerMinute, allowZero: true, int.MaxValue),
            KnownProxies = Proxies(Setting(configuration, "known-proxies", "GLOWPATH_CLOUD_KNOWN_PROXIES")),
            JsonLogs = LogFormat(Setting(configuration, "log-format", "GLOWPATH_CLOUD_LOG_FORMAT")),
        };
    }

    private static string? PostgresConnection(IConfiguration configuration)
    {
        var connection = NullIfEmpty(Setting(configuration, "postgres", "GLOWPATH_CLOUD_POSTGRES"));
        var passwordFile = NullIfEmpty(Setting(configuration, "postgres-password-file", "GLOWPATH_CLOUD_POSTGRES_PASSWORD_FILE"));
        if (connection is null || passwordFile is null)
        {
            return connection;
        }
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connection);
        }
        catch (ArgumentException failure)
        {
            throw new CloudServerSettingsException(CloudServerMessages.BadPostgresSetting(failure.Message));
        }
        builder.Password = ReadSecretFile("postgres-password-file", passwordFile);
        return builder.ConnectionString;
    }

    // A secret kept in a file (a systemd credential, a mounted secret) so that it never shows in the process list.
    private static string ReadSecretFile(string setting, string path)
    {
        try
        {
            return File.ReadAllText(path).TrimEnd('\r', '\n');
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new CloudServerSettingsException(CloudServerMessages.UnreadableSecretFile(setting, path, failure.Message));
        }
    }

    private static long Number(IConfiguration configuration, string name, string environmentName, long fallback, bool allowZero, long max = long.MaxValue)
    {
        var text = Setting(configuration, name, environmentName);
        if (text is null)
        {
            return fallback;
        }
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value <= max && (allowZero || value > 0))
        {
            return value;
        }
        throw new CloudServerSettingsException(allowZero ? CloudServerMessages.BadCount(name, text) : CloudServerMessages.BadMaxFileSize(text));
    }

    private static IReadOnlyList<System.Net.IPAddress> Proxies(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }
        var proxies = new List<System.Net.IPAddress>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            proxies.Add(System.Net.IPAddress.TryParse(part, out var address)
                ? address
                : throw new CloudServerSettingsException(CloudServerMessages.BadProxy(part)));
        }
        return proxies;
    }

    private static bool LogFormat(string? text) => text switch
    {
        null or "" or "text" => false,
        "json" => true,
        _ => throw new CloudServerSettingsException(CloudServerMessages.BadLogFormat(text)),
    };

    private static string? Setting(IConfiguration configuration, string commandLineName, string environmentName) =>
        configuration[commandLineName] ?? configuration[environmentName];

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
