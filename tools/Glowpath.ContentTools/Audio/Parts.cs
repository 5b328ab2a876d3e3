/*
 * Turns compact text and chord lists into notes, each a start step, a length in sixteenths and a
 * MIDI number, ready to become the notes of a Track. Melody and Progression read notation; Bass
 * and Arpeggio lay a named pattern over each chord; Drums reads hit strings and Pitched gives
 * those hits a note. Nothing is kept between calls, and every bar starts at its zero-based index
 * times 16, which must agree with Song.StepsPerBar.
 */
namespace Glowpath.ContentTools.Audio;

/// <summary>Builds the accompaniment of a song from its chord progression, one chord per bar.</summary>
internal static class Parts
{
    public static List<(int Step, int Length, int Midi)> Melody(string notation, int expectedSteps, string where)
    {
        var (notes, steps) = NoteParser.Parse(notation, where);
        // Rests count towards the total, so an 8-bar tune must add up to exactly 128. Song.Add
        // only catches notes that run past the end, so a melody that is too short has to be caught
        // here.
        if (steps != expectedSteps)
        {
            throw new FormatException($"{where}: the melody is {steps} sixteenths long, expected {expectedSteps}.");
        }

        return notes;
    }

    /// <summary>
    /// The position of a symbol is its bar, so callers give one symbol per bar of the song.
    /// </summary>
    public static Chord[] Progression(string chords, string where) =>
        chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => Chord.Parse(c, where)).ToArray();

    /// <summary>Bass lines: "whole", "halves", "drive" (octave eighths), "bounce" and "march".</summary>
    public static List<(int Step, int Length, int Midi)> Bass(Chord[] chords, string style)
    {
        var notes = new List<(int, int, int)>();
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var root = chords[bar].BassRoot;
            // Seven semitones up, whatever the chord's quality. Each pattern below fills all 16
            // steps, for example 4+2+2+4+4 for "march".
            var fifth = root + 7;
            (int Offset, int Length, int Midi)[] pattern = style switch
            {
                "whole" => [(0, 16, root)],
                "halves" => [(0, 8, root), (8, 8, fifth)],
                "drive" => Enumerable.Range(0, 8).Select(i => (i * 2, 2, i % 2 == 0 ? root : root + 12)).ToArray(),
                "bounce" => [(0, 4, root), (4, 4, fifth), (8, 4, root + 12), (12, 4, fifth)],
                "march" => [(0, 4, root), (4, 2, root), (6, 2, fifth), (8, 4, root), (12, 4, fifth)],
                _ => throw new ArgumentException($"Unknown bass style \"{style}\".", nameof(style)),
            };
            // Moves the pattern to its bar: offset 8 in bar 2 becomes step 40.
            notes.AddRange(pattern.Select(p => ((bar * 16) + p.Offset, p.Length, p.Midi)));
        }

        return notes;
    }

    /// <summary>Broken chords: "up16" (sixteenths climbing), "wave8" (eighths up and down), "pulse8" (the chord's top tones).</summary>
    public static List<(int Step, int Length, int Midi)> Arpeggio(Chord[] chords, string style, int from = 60)
    {
        var notes = new List<(int, int, int)>();
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            switch (style)
            {
                case "up16":
                    for (var i = 0; i < 16; i++)
                    {
                        // Tones run 0, 1, 2, 1 in each beat, because the fourth sixteenth goes
                        // back to tone 1.
                        notes.Add(((bar * 16) + i, 1, chord.Tone(i % 4 == 3 ? 1 : i % 4, from)));
                    }

                    break;
                case "wave8":
                    int[] order = [0, 1, 2, 3, 4, 3, 2, 1];
                    for (var i = 0; i < 8; i++)
                    {
                        notes.Add(((bar * 16) + (i * 2), 2, chord.Tone(order[i], from)));
                    }

                    break;
                case "pulse8":
                    for (var i = 0; i < 8; i++)
                    {
                        // Alternates tones 1 and 2 and leaves tone 0 out.
                        notes.Add(((bar * 16) + (i * 2), 2, chord.Tone(1 + (i % 2), from)));
                    }

                    break;
                default:
                    throw new ArgumentException($"Unknown arpeggio style \"{style}\".", nameof(style));
            }
        }

        return notes;
    }

    /// <summary>
    /// A drum lane: one bar of 16 characters ('x' a hit, '.' nothing) repeated for every bar,
    /// except the bars given their own pattern (a fill).
    /// </summary>
    public static List<(int Step, int Length, int Midi)> Drums(int bars, string bar, params (int Bar, string Pattern)[] fills)
    {
        var notes = new List<(int, int, int)>();
        for (var b = 0; b < bars; b++)
        {
            // With no match FirstOrDefault gives a default tuple whose Pattern is null, so the
            // normal bar is used. If two fills name the same bar, the first wins.
            var pattern = fills.FirstOrDefault(f => f.Bar == b).Pattern ?? bar;
            if (pattern.Length != 16)
            {
                throw new ArgumentException($"Drum bar \"{pattern}\" has {pattern.Length} steps, expected 16.", nameof(bar));
            }

            for (var i = 0; i < 16; i++)
            {
                if (pattern[i] == 'x')
                {
                    // The note number is 0 because Song.Render ignores it for noise instruments; a
                    // tuned drum needs Pitched to set it.
                    notes.Add(((b * 16) + i, 1, 0));
                }
            }
        }

        return notes;
    }

    /// <summary>The same drum hit pitched: the kick is a falling triangle that starts at this note.</summary>
    public static List<(int Step, int Length, int Midi)> Pitched(List<(int Step, int Length, int Midi)> hits, int midi) =>
        hits.Select(h => (h.Step, h.Length, midi)).ToList();
}
