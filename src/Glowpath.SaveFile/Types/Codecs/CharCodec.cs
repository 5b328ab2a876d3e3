/*
 * Stores a char as a text of length one. Reading throws for null, empty or longer text, so a
 * surrogate pair, being two units, is refused.
 */
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>One UTF-16 code unit as a one-character text.</summary>
internal sealed class CharCodec : PrimitiveCodec<char>
{
    protected override void WriteValue(DocumentWriter writer, char value) => writer.WriteText(value.ToString());

    protected override object? ReadValue(DocumentReader reader)
    {
        var text = reader.ReadText();
        return text is { Length: 1 } ? text[0] : throw SaveErrors.CharNotOneCharacter(text);
    }
}
