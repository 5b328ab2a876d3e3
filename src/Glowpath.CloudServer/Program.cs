using Glowpath.CloudServer;

try
{
    await using var app = await CloudServerHost.CreateAsync(args);
    await app.RunAsync();
    return 0;
}
catch (CloudServerSettingsException refused)
{
    // A missing access key or a bad limit: say what to set, start nothing.
    Console.Error.WriteLine(refused.Message);
    return 2;
}
