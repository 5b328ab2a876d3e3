namespace Glowpath.Platform.Http;

/// <summary>The one file part of a multipart form: its field name, the file name and content type it declares, its bytes.</summary>
public sealed record FormFilePart(string Name, string FileName, string ContentType, byte[] Bytes);
