/*
 * Checks how named settings become a CloudServerOptions, and how bad ones are turned down with a
 * CloudServerSettingsException. Every test goes through Read, which puts its key and value pairs
 * into an in-memory configuration, so the real command line and environment play no part. A
 * successful read needs an access key, so tests of other settings pass the dummy key "k"; a
 * refusal then comes from the setting under test. Most refusals are compared by their whole text,
 * which makes the wording part of what is kept.
 */
using Microsoft.Extensions.Configuration;

namespace Glowpath.CloudServer.Tests;

public sealed class CloudServerOptionsTests
{
    /// <summary>
    /// Command-line names and environment names are both plain keys here, so one helper covers
    /// either source. Called with no pairs it gives an empty configuration, which is the case of a
    /// server started with no settings.
    /// </summary>
    private static CloudServerOptions Read(params (string Key, string Value)[] settings) =>
        CloudServerOptions.FromConfiguration(new ConfigurationBuilder()
            .AddInMemoryCollection(settings.Select(setting => KeyValuePair.Create(setting.Key, (string?)setting.Value)))
            .Build());

    [Theory]
    [InlineData("api-key")]
    [InlineData("GLOWPATH_CLOUD_API_KEY")]
    public void The_access_key_comes_from_the_command_line_or_the_environment(string key)
    {
        var options = Read((key, "secret"), ("postgres", "Host=db"), ("max-file-size", "2048"));
        Assert.Equal(("secret", "Host=db", 2048L), (options.ApiKey, options.PostgresConnectionString, options.MaxFileBytes));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void The_server_refuses_to_start_without_an_access_key(string key)
    {
        // A key that is empty or only spaces counts as no key, and the message must name the
        // option to set. The call without settings below covers the key being absent altogether.
        var refused = Assert.Throws<CloudServerSettingsException>(() => Read(("api-key", key)));
        Assert.Contains("--api-key", refused.Message, StringComparison.Ordinal);
        Assert.Throws<CloudServerSettingsException>(() => Read());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("10MB")]
    public void A_bad_file_limit_is_refused_naming_it(string limit)
    {
        // Zero is refused here, whereas the quota and the rate limits take 0 as "none". A unit
        // suffix is not understood either, so "10MB" is quoted back unchanged.
        var refused = Assert.Throws<CloudServerSettingsException>(() => Read(("api-key", "k"), ("max-file-size", limit)));
        Assert.Equal($"Setting max-file-size must be a positive whole number of bytes, found \"{limit}\".", refused.Message);
    }

    [Fact]
    public void Defaults_are_an_embedded_database_and_a_16_MiB_limit()
    {
        var options = Read(("api-key", "k"));
        // No PostgreSQL connection string is set, so it stays null; the limit is 16 * 1024 * 1024
        // = 16777216 bytes.
        Assert.Equal((null, 16L * 1024 * 1024), (options.PostgresConnectionString, options.MaxFileBytes));
        // Only the end of the path is compared, because the folder above it depends on the machine
        // and account.
        Assert.EndsWith(Path.Combine("Glowpath", "cloud", "glowpath-cloud.db"), options.DatabasePath, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(options.DatabasePath));
    }

    [Fact]
    public void Secrets_may_come_from_files_so_that_they_stay_out_of_the_process_list()
    {
        var directory = Directory.CreateTempSubdirectory("glowpath-secrets-");
        try
        {
            var keyFile = Path.Combine(directory.FullName, "api-key");
            var passwordFile = Path.Combine(directory.FullName, "pg-password");
            // The line ending that editors leave at the end of a file must not become part of the
            // secret, whether it is CRLF here or LF in the password file.
            File.WriteAllText(keyFile, "from-a-file\r\n");
            File.WriteAllText(passwordFile, "p;w'd\n");
            var options = Read(
                ("GLOWPATH_CLOUD_API_KEY_FILE", keyFile),
                ("postgres", "Host=db;Username=glowpath"),
                ("postgres-password-file", passwordFile));
            Assert.Equal("from-a-file", options.ApiKey);
            // The semicolon and the quote have a meaning in connection strings, so a password
            // pasted in unescaped would be cut at "p". Parsing the result again shows that it
            // survives whole.
            Assert.Equal("p;w'd", new Npgsql.NpgsqlConnectionStringBuilder(options.PostgresConnectionString).Password);

            var missing = Assert.Throws<CloudServerSettingsException>(() => Read(("api-key-file", Path.Combine(directory.FullName, "none"))));
            // The rest of the message is left out of the check because the path lies in a
            // temporary folder with a random name.
            Assert.StartsWith("Setting api-key-file names \"", missing.Message, StringComparison.Ordinal);
        }
        finally
        {
            directory.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("quota", "lots", "Setting quota must be a whole number (0 for none), found \"lots\".")]
    [InlineData("user-rate-limit", "-1", "Setting user-rate-limit must be a whole number (0 for none), found \"-1\".")]
    [InlineData("address-rate-limit", "99999999999", "Setting address-rate-limit must be a whole number (0 for none), found \"99999999999\".")]
    [InlineData("known-proxies", "10.0.0.1,lb.example", "Setting known-proxies must list IP addresses separated by commas, found \"lb.example\".")]
    [InlineData("log-format", "xml", "Setting log-format must be \"text\" or \"json\", found \"xml\".")]
    public void A_bad_setting_is_refused_naming_it_and_what_was_found(string setting, string value, string expected)
    {
        // 99999999999 is a whole number but exceeds the int maximum of 2147483647, and it gets the
        // same message as text would. For a list, only the bad entry is quoted: "lb.example", not
        // the valid address before it.
        var refused = Assert.Throws<CloudServerSettingsException>(() => Read(("api-key", "k"), (setting, value)));
        Assert.Equal(expected, refused.Message);
    }

    [Fact]
    public void Limits_and_formats_are_read_from_their_settings()
    {
        // Zero must be accepted for a rate limit and kept as 0. The space after the comma in the
        // proxy list must not spoil the second address.
        var options = Read(
            ("api-key", "k"), ("quota", "5000"), ("user-rate-limit", "0"), ("GLOWPATH_CLOUD_ADDRESS_RATE_LIMIT", "7"),
            ("known-proxies", "10.0.0.5, ::1"), ("log-format", "json"));
        Assert.Equal((5000L, 0, 7, true), (options.QuotaBytes, options.UserRequestsPerWindow, options.AddressRequestsPerWindow, options.JsonLogs));
        Assert.Equal(["10.0.0.5", "::1"], options.KnownProxies.Select(address => address.ToString()));
    }
}
