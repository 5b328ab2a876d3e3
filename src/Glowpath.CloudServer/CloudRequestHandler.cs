using System.Data.Common;
using System.Globalization;
using Glowpath.CloudServer.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Glowpath.CloudServer;

/// <summary>Answers the one POST address: checks the access key, reads the form and runs its operation.</summary>
internal sealed class CloudRequestHandler(
    ICloudFileStore store,
    ApiKeyCheck apiKeys,
    CloudServerOptions options,
    ILogger<CloudRequestHandler> logger)
{
    public async Task<IResult> HandleAsync(HttpRequest request, CancellationToken cancellation)
    {
        try
        {
            var form = await ReadFormAsync(request, cancellation);
            if (!form.TryGetValue(CloudFields.ApiKey, out var keys) || keys.Count != 1 || !apiKeys.Accepts(keys[0]))
            {
                logger.LogWarning("Refused a request with a missing or wrong access key.");
                return Text(StatusCodes.Status401Unauthorized, CloudServerMessages.InvalidApiKey);
            }
            var cloudRequest = await CloudRequestReader.ReadAsync(form, options.MaxFileBytes, cancellation);
            var result = await RunAsync(cloudRequest, cancellation);
            logger.LogInformation("Answered {Operation}.", cloudRequest.Operation);
            return result;
        }
        catch (CloudRequestException refused)
        {
            logger.LogInformation("Refused a request with status {Status}: {Reason}", refused.StatusCode, refused.Message);
            return Text(refused.StatusCode, refused.Message);
        }
        catch (DbException failure)
        {
            logger.LogError("The file store failed: {Kind}: {Reason}", failure.GetType().Name, failure.Message);
            return Text(StatusCodes.Status500InternalServerError, CloudServerMessages.StoreFailed);
        }
    }

    private async Task<IResult> RunAsync(CloudRequest request, CancellationToken cancellation)
    {
        switch (request.Operation)
        {
            case CloudFields.PutFile:
                await store.PutAsync(request.User, request.Name, request.Timestamp!.Value, request.Data!, cancellation);
                return Results.Empty;
            case CloudFields.GetFile:
                // An empty answer tells the client that its own copy is as new or newer, or that there is none here.
                var data = await store.GetAsync(request.User, request.Name, request.Timestamp, cancellation);
                return data is null ? Results.Empty : Results.Bytes(data, "application/octet-stream");
            case CloudFields.DeleteFile:
                await store.DeleteAsync(request.User, request.Name, cancellation);
                return Results.Empty;
            case CloudFields.RenameFile:
                return await store.RenameAsync(request.User, request.Name, request.NewName!, cancellation)
                    ? Results.Empty
                    : Text(StatusCodes.Status404NotFound, CloudServerMessages.FileNotFound(request.Name));
            case CloudFields.GetFilenames:
                var names = await store.ListNamesAsync(request.User, cancellation);
                return names.Count == 0 ? Results.Empty : Text(StatusCodes.Status200OK, string.Join(CloudFields.NameSeparator, names));
            default:
                var timestamp = await store.GetTimestampAsync(request.User, request.Name, cancellation);
                return timestamp is null
                    ? Results.Empty
                    : Text(StatusCodes.Status200OK, timestamp.Value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private async Task<IFormCollection> ReadFormAsync(HttpRequest request, CancellationToken cancellation)
    {
        if (!request.HasFormContentType)
        {
            throw new CloudRequestException(StatusCodes.Status400BadRequest, CloudServerMessages.NotAForm);
        }
        try
        {
            var urlEncoded = request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) == true;
            return urlEncoded
                ? await UrlEncodedFormReader.ReadAsync(request, cancellation)
                : await request.ReadFormAsync(cancellation);
        }
        catch (BadHttpRequestException failure) when (failure.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw new CloudRequestException(failure.StatusCode, CloudServerMessages.RequestTooLarge(options.MaxFileBytes));
        }
        catch (InvalidDataException failure) when (failure.Message.Contains("limit", StringComparison.OrdinalIgnoreCase))
        {
            throw new CloudRequestException(StatusCodes.Status413PayloadTooLarge, CloudServerMessages.RequestTooLarge(options.MaxFileBytes));
        }
        catch (Exception failure) when (failure is InvalidDataException or BadHttpRequestException or IOException)
        {
            throw new CloudRequestException(StatusCodes.Status400BadRequest, CloudServerMessages.Unreadable(failure.Message));
        }
    }

    private static IResult Text(int status, string message) =>
        Results.Text(message, "text/plain; charset=utf-8", System.Text.Encoding.UTF8, status);
}
