using Microsoft.Extensions.Primitives;

namespace Glowpath.CloudServer;

/// <summary>A request's text fields in the order read, and the bytes of its file part when it had one.</summary>
internal sealed class PostedForm(Dictionary<string, StringValues> fields)
{
    public IReadOnlyDictionary<string, StringValues> Fields { get; } = fields;

    public byte[]? File { get; init; }

    public string? Single(string field) =>
        Fields.TryGetValue(field, out var values) && values.Count == 1 ? values[0] ?? string.Empty : null;
}
