/*
 * Builds the exception for a stored number that does not fit its type.
 */
namespace Glowpath.SaveFile;

internal static partial class SaveErrors
{
    public static FormatException NumberOutOfRange(string text, Type kind, Exception inner) =>
        new("The stored number " + text + " is outside the range of " + kind.FullName + ".", inner);
}
