namespace Glowpath.ContentTools.Audio;

/// <summary>A chord of a progression, such as "Am", "F#m7", "Bb" or "Dsus2": a root and its intervals.</summary>
internal sealed record Chord(int Root, int[] Intervals)
{
    public static Chord Parse(string name, string where)
    {
        int[] semitones = [9, 11, 0, 2, 4, 5, 7];
        if (name.Length == 0 || name[0] < 'A' || name[0] > 'G')
        {
            throw new FormatException($"{where}: \"{name}\" is not a chord, expected a root A-G.");
        }

        var root = semitones[name[0] - 'A'];
        var quality = name[1..];
        if (quality.StartsWith('#'))
        {
            root++;
            quality = quality[1..];
        }
        else if (quality.StartsWith('b'))
        {
            root--;
            quality = quality[1..];
        }

        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            _ => throw new FormatException($"{where}: unknown chord quality \"{quality}\" in \"{name}\"."),
        };
        return new Chord((root + 12) % 12, intervals);
    }

    /// <summary>The root as a bass note between E2 and D#3, where the triangle bass sits best.</summary>
    public int BassRoot => 40 + ((Root - 4 + 12) % 12);

    /// <summary>The chord's tones upwards from the root nearest above the given note.</summary>
    public int Tone(int index, int from)
    {
        var baseNote = from + ((Root - from) % 12 + 12) % 12;
        var octave = index / Intervals.Length;
        return baseNote + Intervals[index % Intervals.Length] + (12 * octave);
    }
}
