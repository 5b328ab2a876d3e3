using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Glowpath.CloudServer.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Glowpath.CloudServer;

/// <summary>
/// Answers the one POST address: admits the request (access key, then the user's rate) before any file part is
/// read, runs its operation on the store, and logs and counts the answer.
/// </summary>
internal sealed class CloudRequestHandler(
    ICloudFileStore store,
    ApiKeyCheck apiKeys,
    UserRateLimiter userLimits,
    CloudMetrics metrics,
    CloudServerOptions options,
    ILogger<CloudRequestHandler> logger)
{
    /// <summary>Room for the form fields and multipart framing around the largest allowed file.</summary>
    public const long FormOverheadBytes = CloudFormReader.MaxFieldBytes + 16 * 1024;

    private static readonly byte[] NoBody = [];

    public async Task HandleAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        var cancellation = context.RequestAborted;
        var labels = new RequestLabels();
        long bytesIn = 0;
        Answer answer;
        try
        {
            // A declared length over the limit is refused before a byte of the body is read.
            if (context.Request.ContentLength > options.MaxFileBytes + FormOverheadBytes)
            {
                throw new CloudRequestException(StatusCodes.Status413PayloadTooLarge, CloudServerMessages.RequestTooLarge(options.MaxFileBytes));
            }
            var form = await CloudFormReader.ReadAsync(context.Request, options.MaxFileBytes, fields => Admit(fields, labels), cancellation);
            if (!labels.Admitted)
            {
                Admit(form, labels);
            }
            var request = CloudRequestReader.Read(form);
            bytesIn = request.Data?.Length ?? 0;
            answer = await RunAsync(request, cancellation);
        }
        catch (CloudRequestException refused)
        {
            answer = Text(refused.StatusCode, refused.Message);
        }
        catch (Exception failure) when (failure is DbException or TimeoutException)
        {
            metrics.StoreFailed(labels.Operation);
            logger.LogError("The file store failed: {Kind}: {Reason}", failure.GetType().Name, LogText.Escape(failure.Message));
            answer = Text(StatusCodes.Status500InternalServerError, CloudServerMessages.StoreFailed);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The client went away; there is no one to answer.
            return;
        }

        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Log(labels, answer, seconds);
        metrics.Answered(labels.Operation, answer.Status, seconds, answer.Status < 300 ? bytesIn : 0, answer.Body.Length);
        await WriteAsync(context.Response, answer, cancellation);
    }

    /// <summary>The short, one-way name of a user identifier that request logs carry instead of the identifier.</summary>
    public static string UserHash(string user) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(user)).AsSpan(0, 6));

    private void Admit(PostedForm form, RequestLabels labels)
    {
        if (!apiKeys.Accepts(form.Single(CloudFields.ApiKey)))
        {
            throw new CloudRequestException(StatusCodes.Status401Unauthorized, CloudServerMessages.InvalidApiKey);
        }
        labels.Operation = CloudRequestReader.FindOperation(form);
        labels.User = form.Single(CloudFields.User) ?? string.Empty;
        if (!userLimits.TryAcquire(labels.User))
        {
            throw new CloudRequestException(
                StatusCodes.Status429TooManyRequests, CloudServerMessages.UserRateLimited(options.UserRequestsPerWindow, options.RateWindow));
        }
        labels.Admitted = true;
    }

    private async Task<Answer> RunAsync(CloudRequest request, CancellationToken cancellation)
    {
        switch (request.Operation)
        {
            case CloudFields.PutFile:
                var outcome = await store.PutAsync(request.User, request.Name, request.Timestamp!.Value, request.Data!, options.QuotaBytes, cancellation);
                return outcome.Result switch
                {
                    PutResult.Stored => Empty,
                    // The client reads 409 as "the server holds a newer save" and keeps its own file.
                    PutResult.NewerOnServer => Text(
                        StatusCodes.Status409Conflict,
                        CloudServerMessages.ServerHoldsNewer(request.Name, outcome.StoredTimestamp, request.Timestamp.Value)),
                    _ => Text(
                        StatusCodes.Status507InsufficientStorage,
                        CloudServerMessages.OverQuota(outcome.UsedBytes, request.Data!.Length, options.QuotaBytes)),
                };
            case CloudFields.GetFile:
                // An empty answer tells the client that its own copy is as new or newer, or that there is none here.
                var data = await store.GetAsync(request.User, request.Name, request.Timestamp, cancellation);
                return data is null ? Empty : new Answer(StatusCodes.Status200OK, data, "application/octet-stream");
            case CloudFields.DeleteFile:
                await store.DeleteAsync(request.User, request.Name, cancellation);
                return Empty;
            case CloudFields.RenameFile:
                return await store.RenameAsync(request.User, request.Name, request.NewName!, cancellation)
                    ? Empty
                    : Text(StatusCodes.Status404NotFound, CloudServerMessages.FileNotFound(request.Name));
            case CloudFields.GetFilenames:
                var names = await store.ListNamesAsync(request.User, cancellation);
                return names.Count == 0 ? Empty : Text(StatusCodes.Status200OK, string.Join(CloudFields.NameSeparator, names));
            default:
                var timestamp = await store.GetTimestampAsync(request.User, request.Name, cancellation);
                return timestamp is null
                    ? Empty
                    : Text(StatusCodes.Status200OK, timestamp.Value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Log(RequestLabels labels, Answer answer, double seconds)
    {
        var (operation, milliseconds) = (labels.Operation, Math.Round(seconds * 1000, 2));
        var userHash = labels.User is null ? "-" : UserHash(labels.User);
        if (answer.Status < 400)
        {
            logger.LogInformation(
                "{Operation} user {UserHash} answered {Status} in {DurationMs} ms", operation, userHash, answer.Status, milliseconds);
        }
        else
        {
            // Refusal texts escape the client's text that they quote.
            logger.Log(
                answer.Status >= 500 ? LogLevel.Error : LogLevel.Information,
                "{Operation} user {UserHash} answered {Status} in {DurationMs} ms: {Reason}",
                operation, userHash, answer.Status, milliseconds, Encoding.UTF8.GetString(answer.Body));
        }
    }

    private static async Task WriteAsync(HttpResponse response, Answer answer, CancellationToken cancellation)
    {
        response.StatusCode = answer.Status;
        if (answer.Body.Length == 0)
        {
            response.ContentLength = 0;
            return;
        }
        response.ContentType = answer.ContentType;
        response.ContentLength = answer.Body.Length;
        try
        {
            await response.Body.WriteAsync(answer.Body, cancellation);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The client went away while the answer was on its way.
        }
    }

    private static Answer Empty => new(StatusCodes.Status200OK, NoBody, null);

    private static Answer Text(int status, string message) =>
        new(status, Encoding.UTF8.GetBytes(message), "text/plain; charset=utf-8");

    /// <summary>What is known of a request for its log line and metrics, filled in as it is read.</summary>
    private sealed class RequestLabels
    {
        public string Operation { get; set; } = CloudMetrics.NoOperation;

        public string? User { get; set; }

        public bool Admitted { get; set; }
    }

    private readonly record struct Answer(int Status, byte[] Body, string? ContentType);
}
