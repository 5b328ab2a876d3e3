/*
 * Turns one store call, capped at five seconds, into a health result: a normal return is healthy,
 * and the exception types listed in the filter become an unhealthy result with the escaped
 * message.
 */
using System.Data.Common;
using Glowpath.CloudServer.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Glowpath.CloudServer;

/// <summary>Healthy while the file store answers a query; what a load balancer asks before it sends players here.</summary>
internal sealed class StoreHealthCheck(ICloudFileStore store) : IHealthCheck
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken)
    {
        // Linking lets the caller's cancellation and the time limit trip the same token; an
        // OperationCanceledException from either is reported as unhealthy.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(Timeout);
        try
        {
            await store.CheckAsync(timeout.Token);
            return HealthCheckResult.Healthy();
        }
        catch (Exception failure) when (failure is DbException or TimeoutException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return HealthCheckResult.Unhealthy(LogText.Escape(failure.Message));
        }
    }
}
