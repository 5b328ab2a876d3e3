using Glowpath.CloudServer;
using Microsoft.AspNetCore.Builder;

if (CloudServerHelp.IsAsked(args))
{
    Console.Out.Write(CloudServerHelp.Text);
    return 0;
}

WebApplication? app = null;
try
{
    app = await CloudServerHost.CreateAsync(args);
    await app.StartAsync();
}
catch (Exception fault) when (fault is CloudServerSettingsException or CloudServerStartupException or IOException)
{
    // A missing access key, a store that cannot be opened, a port in use: one line saying what, and no server.
    var reason = fault is IOException ? CloudServerMessages.CannotListen(fault.Message) : fault.Message;
    Console.Error.WriteLine(CloudServerMessages.StartupFault(reason));
    if (app is not null)
    {
        await app.DisposeAsync();
    }
    return 2;
}
await app.WaitForShutdownAsync();
await app.DisposeAsync();
return 0;
