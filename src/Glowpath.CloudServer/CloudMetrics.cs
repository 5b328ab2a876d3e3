/*
 * Counts what the server answers and how its file store fares. The constructor creates the metrics
 * in one registry, and CloudRequestHandler reports an answer through Answered; a store failure
 * also goes through StoreFailed, so it shows both in the error counter and as a request with
 * status 500. Label values are matched by position, so calls must pass them in the order in which
 * the constructor declares the names.
 */
using Prometheus;

namespace Glowpath.CloudServer;

/// <summary>
/// The server's metrics, kept in a registry of its own per server (two servers in one process count apart) and
/// written in the Prometheus text format by prometheus-net at <c>/metrics</c>.
/// </summary>
internal sealed class CloudMetrics
{
    /// <summary>
    /// Operation label of requests refused before their operation was known, such as one with a
    /// wrong access key.
    /// </summary>
    public const string NoOperation = "none";

    private readonly Counter _requests;
    private readonly Histogram _duration;
    private readonly Counter _bytesIn;
    private readonly Counter _bytesOut;
    private readonly Counter _storeErrors;
    private readonly Counter _storeRetries;

    public CloudMetrics()
    {
        Registry = Metrics.NewCustomRegistry();
        var factory = Metrics.WithCustomRegistry(Registry);
        _requests = factory.CreateCounter(
            "glowpath_cloud_requests_total", "Requests answered, by operation and HTTP status.", "operation", "status");
        // Bucket bounds double from 0.5 ms up to 0.0005 × 2^15 = 16.384 s, the sixteenth; slower
        // requests fall only into the +Inf bucket.
        _duration = factory.CreateHistogram(
            "glowpath_cloud_request_duration_seconds",
            "Time from the start of a request to its answer, by operation.",
            ["operation"],
            new HistogramConfiguration { Buckets = Histogram.ExponentialBuckets(0.0005, 2, 16) });
        _bytesIn = factory.CreateCounter("glowpath_cloud_received_bytes_total", "Bytes of uploaded files stored.", "operation");
        _bytesOut = factory.CreateCounter("glowpath_cloud_sent_bytes_total", "Bytes of answer bodies sent, by operation.", "operation");
        _storeErrors = factory.CreateCounter(
            "glowpath_cloud_store_errors_total", "Requests that failed because the file store failed, by operation.", "operation");
        _storeRetries = factory.CreateCounter(
            "glowpath_cloud_store_retries_total", "Store operations tried again after a transient database failure.");
    }

    public CollectorRegistry Registry { get; }

    public void Answered(string operation, int status, double seconds, long bytesIn, long bytesOut)
    {
        _requests.WithLabels(operation, status.ToString(System.Globalization.CultureInfo.InvariantCulture)).Inc();
        _duration.WithLabels(operation).Observe(seconds);
        // Skipping zero keeps WithLabels from creating a series for an operation that moves no
        // bytes.
        if (bytesIn > 0)
        {
            _bytesIn.WithLabels(operation).Inc(bytesIn);
        }
        if (bytesOut > 0)
        {
            _bytesOut.WithLabels(operation).Inc(bytesOut);
        }
    }

    public void StoreFailed(string operation) => _storeErrors.WithLabels(operation).Inc();

    public void StoreRetried() => _storeRetries.Inc();
}
