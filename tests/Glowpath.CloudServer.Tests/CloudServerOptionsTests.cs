using Microsoft.Extensions.Configuration;

namespace Glowpath.CloudServer.Tests;

public sealed class CloudServerOptionsTests
{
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
        var refused = Assert.Throws<CloudServerSettingsException>(() => Read(("api-key", "k"), ("max-file-size", limit)));
        Assert.Equal($"Setting max-file-size must be a positive whole number of bytes, found \"{limit}\".", refused.Message);
    }

    [Fact]
    public void Defaults_are_an_embedded_database_and_a_16_MiB_limit()
    {
        var options = Read(("api-key", "k"));
        Assert.Equal((null, 16L * 1024 * 1024), (options.PostgresConnectionString, options.MaxFileBytes));
        Assert.EndsWith(Path.Combine("Glowpath", "cloud", "glowpath-cloud.db"), options.DatabasePath, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(options.DatabasePath));
    }
}
