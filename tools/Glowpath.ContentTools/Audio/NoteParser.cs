namespace Glowpath.ContentTools.Audio;

/// <summary>
/// Reads the little melody notation of the songs: space-separated notes such as "E5:6" (a note
/// and its length in sixteenths; one sixteenth when the length is left out), "." or ".:4" for rests,
/// and "|" between bars, which is only for the reader.
/// </summary>
internal static class NoteParser
{
    public static (List<(int Step, int Length, int Midi)> Notes, int Steps) Parse(string melody, string where)
    {
        var notes = new List<(int Step, int Length, int Midi)>();
        var step = 0;
        foreach (var token in melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }

            var parts = token.Split(':');
            var length = 1;
            if (parts.Length == 2 && (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out length) || length <= 0))
            {
                throw new FormatException($"{where}: bad length in \"{token}\", expected a positive number of sixteenths.");
            }

            if (parts[0] != ".")
            {
                notes.Add((step, length, Midi(parts[0], where)));
            }

            step += length;
        }

        return (notes, step);
    }

    /// <summary>Note name to MIDI number: "C4" is 60, "A4" is 69; '#' raises and 'b' lowers.</summary>
    public static int Midi(string name, string where)
    {
        int[] semitones = [9, 11, 0, 2, 4, 5, 7];
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G')
        {
            throw new FormatException($"{where}: \"{name}\" is not a note, expected a letter A-G, an optional # or b, and an octave.");
        }

        var pitch = semitones[name[0] - 'A'];
        var rest = name[1..];
        if (rest[0] == '#')
        {
            pitch++;
            rest = rest[1..];
        }
        else if (rest[0] == 'b')
        {
            pitch--;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"{where}: \"{name}\" has no octave number.");
        }

        return ((octave + 1) * 12) + pitch;
    }
}
