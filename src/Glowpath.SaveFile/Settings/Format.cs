namespace Glowpath.SaveFile.Settings;

/// <summary>The save document format; the document reader and writer exist only for <see cref="JSON"/>.</summary>
public enum Format
{
    JSON = 0,
}
