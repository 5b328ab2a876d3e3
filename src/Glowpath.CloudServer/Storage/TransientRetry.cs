using System.Diagnostics;
using Npgsql;

namespace Glowpath.CloudServer.Storage;

/// <summary>
/// Runs a PostgreSQL operation again after a failure that a later attempt can get past: a dropped or refused
/// connection while the database restarts, a serialisation failure, a deadlock, a race on a key. Each attempt is
/// a whole transaction, so a retried operation is applied once or not at all.
/// </summary>
internal sealed class TransientRetry(TimeSpan budget, Action<Exception>? onRetry = null)
{
    private static readonly TimeSpan FirstDelay = TimeSpan.FromMilliseconds(20);
    private static readonly TimeSpan LongestDelay = TimeSpan.FromSeconds(1);

    /// <summary>How long an operation keeps trying; a database restart takes a few seconds.</summary>
    public TimeSpan Budget { get; } = budget;

    public async Task<T> RunAsync<T>(Func<CancellationToken, Task<T>> operation, CancellationToken cancellation)
    {
        var started = Stopwatch.GetTimestamp();
        var delay = FirstDelay;
        while (true)
        {
            try
            {
                return await operation(cancellation);
            }
            catch (Exception failure) when (IsTransient(failure) && Stopwatch.GetElapsedTime(started) + delay < Budget)
            {
                onRetry?.Invoke(failure);
            }
            await Task.Delay(delay, cancellation);
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, LongestDelay.Ticks));
        }
    }

    public static bool IsTransient(Exception failure) => failure switch
    {
        PostgresException postgres => postgres.IsTransient || postgres.SqlState is
            PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or
            PostgresErrorCodes.UniqueViolation or PostgresErrorCodes.AdminShutdown or
            PostgresErrorCodes.CrashShutdown or PostgresErrorCodes.CannotConnectNow or
            PostgresErrorCodes.TooManyConnections,
        NpgsqlException npgsql => npgsql.IsTransient,
        _ => false,
    };
}
