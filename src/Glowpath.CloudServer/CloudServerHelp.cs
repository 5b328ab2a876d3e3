/*
 * Recognises a request for help on the command line and supplies the usage text. IsAsked inspects
 * the raw arguments, before any configuration is needed, and Text builds the answer; printing and
 * exiting are left to the caller. The text is kept by hand beside
 * CloudServerOptions.FromConfiguration, so a setting added or renamed there must be changed here
 * too.
 */
namespace Glowpath.CloudServer;

/// <summary>What <c>--help</c> prints: every setting, its environment variable and its default.</summary>
internal static class CloudServerHelp
{
    /// <summary>
    /// Matches whole arguments at any position, with case significant: "--help" counts, while
    /// "--HELP" and "--help=true" do not.
    /// </summary>
    public static bool IsAsked(string[] args) => args.Any(argument => argument is "--help" or "-h" or "-?" or "/?");

    /// <summary>
    /// Defaults in braces come from the CloudServerOptions constants and follow them, so the upload
    /// limit prints as 16777216; the quota's 0 and the listening address are typed in and must be
    /// edited by hand. The database path depends on the account that runs the program. The
    /// indentation of the closing quotes is stripped from every line, and the blank line before
    /// them leaves a line break at the end.
    /// </summary>
    public static string Text => $"""
        glowpath-cloud: mirrors the game's save files for its cloud sync.

        Usage: glowpath-cloud [--urls http://HOST:PORT] [settings]

        Each setting may also come from the environment variable beside it; the command line wins.
          --api-key KEY                GLOWPATH_CLOUD_API_KEY         the access key clients send (required; shows in the
                                                                      process list, so prefer the variable or a file)
          --api-key-file FILE          GLOWPATH_CLOUD_API_KEY_FILE    a file holding the access key
          --database FILE              GLOWPATH_CLOUD_DATABASE        the SQLite store (default {CloudServerOptions.DefaultDatabasePath})
          --postgres CONNECTION        GLOWPATH_CLOUD_POSTGRES        a PostgreSQL connection string, "Host=…;Database=…;Username=…",
                                                                      for several servers over one store (the password may
                                                                      come from PGPASSWORD or a pgpass file instead)
          --postgres-password-file F   GLOWPATH_CLOUD_POSTGRES_PASSWORD_FILE  a file holding the PostgreSQL password
          --max-file-size BYTES        GLOWPATH_CLOUD_MAX_FILE_SIZE   largest upload (default {CloudServerOptions.DefaultMaxFileBytes})
          --quota BYTES                GLOWPATH_CLOUD_QUOTA           bytes one user's files may take together (default 0: none)
          --user-rate-limit N          GLOWPATH_CLOUD_USER_RATE_LIMIT     requests per user per minute (default {CloudServerOptions.DefaultUserRequestsPerMinute}; 0: none)
          --address-rate-limit N       GLOWPATH_CLOUD_ADDRESS_RATE_LIMIT  requests per client address per minute (default {CloudServerOptions.DefaultAddressRequestsPerMinute}; 0: none)
          --known-proxies A,B          GLOWPATH_CLOUD_KNOWN_PROXIES   load balancers whose X-Forwarded-For names the client
          --log-format text|json       GLOWPATH_CLOUD_LOG_FORMAT      log lines as text (default) or one JSON object each
          --urls URLS                  ASPNETCORE_URLS                where to listen (default http://localhost:5000)
          --help                                                      print this and exit

        It answers POST / for the game, GET /health (200 while the store answers, 503 when not) and GET /metrics
        (Prometheus text format). Start-up faults print one line and exit with status 2.

        """;
}
