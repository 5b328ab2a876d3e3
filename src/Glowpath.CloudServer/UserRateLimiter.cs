using System.Threading.RateLimiting;

namespace Glowpath.CloudServer;

/// <summary>
/// The per-user request limit. The user identifier is inside the form, so this runs once the fields are read
/// and before the file part, where the per-address limit ran before the body was touched.
/// </summary>
internal sealed class UserRateLimiter(CloudServerOptions options) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(user =>
        options.UserRequestsPerWindow > 0
            ? RateLimitPartition.GetFixedWindowLimiter(user, _ => Window(options.UserRequestsPerWindow, options.RateWindow))
            : RateLimitPartition.GetNoLimiter(user));

    /// <summary>Whether the user may make one more request now.</summary>
    public bool TryAcquire(string user)
    {
        using var lease = _limiter.AttemptAcquire(user);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();

    public static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) => new()
    {
        PermitLimit = permits,
        Window = window,
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
