using Glowpath.ContentTools;

// Usage: Glowpath.ContentTools <content folder> [--preview <folder>]
// Writes art/, fonts/ and audio/ under the content folder; with --preview, also writes enlarged
// copies of every image and mock-ups of the screens into the preview folder, for looking at the art.
if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--preview"))
{
    Console.Error.WriteLine("usage: Glowpath.ContentTools <content folder> [--preview <folder>]");
    return 2;
}

var output = new ContentOutput(Path.GetFullPath(args[0]), args.Length == 3 ? Path.GetFullPath(args[2]) : null);
try
{
    ContentBuilder.BuildAll(output);
}
catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Could not write the content under {output.Root}: {failure.Message}");
    return 1;
}

return 0;
