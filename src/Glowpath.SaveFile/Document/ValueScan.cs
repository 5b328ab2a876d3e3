namespace Glowpath.SaveFile.Document;

/// <summary>
/// Where a pass over one stored value stands: in a bare value, inside brackets, inside a text (at the top or
/// nested) or just after its backslash, or done. The reader scans characters and the entry copier bytes, by the
/// same rules.
/// </summary>
internal enum ValueScan
{
    Bare,
    Nested,
    NestedText,
    NestedTextEscape,
    Text,
    TextEscape,
    Done,
}
