/*
 * Composes the game's looping songs and pairs each with the name of its sound file. All yields
 * them one at a time, the five built here first and then those of CavernSongs. A builder sets
 * tempo, bars and echo, parses the chords, and passes the note lists from Parts to song.Add with
 * an instrument, a volume, a gate and an echo send. Nothing is rendered here; that happens when
 * Song.Render is called on the result.
 */
namespace Glowpath.ContentTools.Audio;

/// <summary>The tunes of the game, each a seamless loop with its own mood; the caverns change theirs every two.</summary>
internal static partial class Songs
{
    /// <summary>
    /// Being an iterator, it runs no builder until it is enumerated, so a notation error shows up
    /// only when its song is reached. Enumerating twice builds new Song objects.
    /// </summary>
    public static IEnumerable<(string File, Song Song)> All()
    {
        yield return ("music_menu.wav", Menu());
        yield return ("music_intro.wav", Intro());
        yield return ("music_levels.wav", Levels());
        yield return ("music_select.wav", Select());
        yield return ("music_outro.wav", Outro());
        foreach (var cavernSong in CavernSongs())
        {
            yield return cavernSong;
        }
    }

    /// <summary>The title: wistful and a little mysterious, A minor, unhurried.</summary>
    private static Song Menu()
    {
        const string where = "music_menu";
        // Eight bars of 16 steps at 0.15625 s each make a loop of exactly 20 s; the echo of 3
        // steps comes after about 0.47 s.
        var song = new Song(where, 96, 8) { EchoSteps = 3, EchoFeedback = 0.4 };
        var chords = Parts.Progression("Am F C G Am F Dm E", where);
        // The bar signs are skipped by the parser, so only the total of 128 is checked, not each
        // bar. Keep every bar at 16, as in 6+2+4+4, or the tune slips against its chords.
        song.Add(new Track("lead", Instrument.SoftLead, 0.26, Parts.Melody(
            "E5:6 D5:2 C5:4 B4:4 | A4:6 C5:2 F5:8 | E5:4 G5:4 E5:2 D5:2 C5:4 | D5:12 .:4 | " +
            "E5:6 D5:2 C5:4 E5:4 | A5:6 G5:2 F5:4 A5:4 | G5:4 F5:4 E5:4 D5:4 | E5:4 G#4:4 B4:8",
            song.TotalSteps,
            where), Gate: 0.95, EchoSend: 0.8));
        // 57 is A3, passed to Chord.Tone in place of the default 60.
        song.Add(new Track("arp", Instrument.Arp, 0.09, Parts.Arpeggio(chords, "up16", 57), EchoSend: 0.5));
        song.Add(new Track("bass", Instrument.Bass, 0.42, Parts.Bass(chords, "halves"), Gate: 0.92));
        song.Add(new Track("hat", Instrument.Shaker, 0.05, Parts.Drums(8, "..x...x...x...x."), Gate: 1));
        // Hits on steps 0 and 8, the first and third beats, at note 50 (D3).
        song.Add(new Track("kick", Instrument.Kick, 0.3, Parts.Pitched(Parts.Drums(8, "x.......x......."), 50), Gate: 1));
        return song;
    }

    /// <summary>The story panels: slow and gentle, D minor, bells over a soft bed.</summary>
    private static Song Intro()
    {
        const string where = "music_intro";
        // Four steps are one beat, so the echoes fall on the beat, about 0.71 s apart.
        var song = new Song(where, 84, 8) { EchoSteps = 4, EchoFeedback = 0.45 };
        var chords = Parts.Progression("Dm C Bb C Dm Am Bb A", where);
        song.Add(new Track("lead", Instrument.SoftLead, 0.22, Parts.Melody(
            "A4:8 D5:4 E5:4 | F5:8 E5:4 C5:4 | D5:12 F5:4 | E5:8 G4:8 | " +
            "A4:8 D5:4 F5:4 | E5:8 C5:4 A4:4 | D5:4 F5:4 A5:4 G5:4 | E5:8 C#5:8",
            song.TotalSteps,
            where), Gate: 0.97, EchoSend: 0.9));
        song.Add(new Track("bells", Instrument.Bell, 0.2, Parts.Arpeggio(chords, "wave8", 62), Gate: 0.8, EchoSend: 0.6));
        // One note per bar, held for 0.97 of its 16 steps, so a short gap of about half a step
        // parts it from the next root.
        song.Add(new Track("bass", Instrument.Bass, 0.38, Parts.Bass(chords, "whole"), Gate: 0.97));
        song.Add(new Track("shaker", Instrument.Shaker, 0.035, Parts.Drums(8, "x.x.x.x.x.x.x.x."), Gate: 1));
        return song;
    }

    /// <summary>The first caverns: driving and adventurous, E minor, two eight-bar halves and a broader bridge.</summary>
    private static Song Levels()
    {
        const string where = "music_levels";
        // Chords, melody and all drum lanes must cover the same 24 bars, or 384 steps, which last
        // about 41 s.
        var song = new Song(where, 140, 24) { EchoSteps = 3, EchoFeedback = 0.3 };
        var chords = Parts.Progression("Em Em C D Em Em C B Am C G D Am C B B C D Bm Em C D B B", where);
        // Short rests give the riff its push: 2+1+1+2+2+3+1+2+2 is still 16. The B5 and D#6 at the
        // very end fill steps 380 to 383 and lead back to the opening E5.
        song.Add(new Track("lead", Instrument.Lead, 0.25, Parts.Melody(
            "E5:2 .:1 E5:1 G5:2 .:2 B5:3 A5:1 G5:2 F#5:2 | E5:6 .:2 B4:2 D5:2 E5:4 | " +
            "G5:2 .:1 G5:1 A5:2 .:2 G5:2 E5:2 C5:4 | D5:2 .:1 D5:1 F#5:2 .:2 A5:4 F#5:4 | " +
            "E5:2 .:1 E5:1 G5:2 .:2 B5:3 A5:1 G5:2 B5:2 | E6:6 D6:2 B5:4 G5:4 | " +
            "A5:4 G5:2 E5:2 C5:4 E5:4 | D#5:8 F#5:4 B5:4 | " +
            "C6:6 B5:2 A5:4 E5:4 | G5:6 E5:2 C5:4 E5:4 | D5:4 G5:4 B5:4 D6:4 | C6:4 B5:2 A5:2 F#5:8 | " +
            "A5:2 .:1 A5:1 C6:2 .:2 E6:4 C6:4 | B5:2 .:1 B5:1 G5:2 .:2 E5:4 G5:4 | " +
            "F#5:4 A5:4 B5:4 D#6:4 | F#5:8 .:4 B4:2 D#5:2 | " +
            "G5:8 E5:4 C5:4 | F#5:8 A5:4 D6:4 | D6:6 B5:2 F#5:8 | G5:4 F#5:4 E5:8 | " +
            "E5:4 G5:4 C6:8 | D6:4 C6:4 A5:8 | B5:8 D#6:8 | F#6:8 .:4 B5:2 D#6:2",
            song.TotalSteps,
            where), Gate: 0.9, EchoSend: 0.45));
        song.Add(new Track("arp", Instrument.Arp, 0.08, Parts.Arpeggio(chords, "up16", 64), EchoSend: 0.3));
        song.Add(new Track("bass", Instrument.Bass, 0.45, Parts.Bass(chords, "drive"), Gate: 0.75));
        // The fills in bars 7, 15 and 23 close the three eight-bar sections, and the snare fills
        // sit in the same bars. Move both together.
        song.Add(new Track("kick", Instrument.Kick, 0.5, Parts.Pitched(Parts.Drums(24, "x.......x.x.....", (7, "x.......x.x.x.x."), (15, "x.......x.x.x.x."), (23, "x.......x.x.x.x.")), 50), Gate: 1));
        song.Add(new Track("snare", Instrument.Snare, 0.2, Parts.Drums(24, "....x.......x...", (7, "....x.....x.xxxx"), (15, "....x...x.x.xxxx"), (23, "....x...x.x.xxxx")), Gate: 1));
        song.Add(new Track("hat", Instrument.Hat, 0.07, Parts.Drums(24, "x.x.x.x.x.x.x.x."), Gate: 1));
        // Sounds only on step 14, the last offbeat eighth of the bar, where the closed hat also
        // plays.
        song.Add(new Track("open hat", Instrument.OpenHat, 0.05, Parts.Drums(24, "..............x."), Gate: 1));
        // Marks the start of each section, bars 0, 8 and 16, one bar after a fill. The gate of 8
        // stretches a one-step hit to 8 steps; Song.Add checks the written length, not the gated
        // one.
        song.Add(new Track("crash", Instrument.Crash, 0.09, Parts.Drums(24, "................", (0, "x..............."), (8, "x..............."), (16, "x...............")), Gate: 8));
        return song;
    }

    /// <summary>The level select: light and bouncy, C major, plucked.</summary>
    private static Song Select()
    {
        const string where = "music_select";
        // The echo is short and fades fast: 2 steps are about 0.27 s, and the fifth repeat is at
        // 0.3 to the fifth power, about 0.002.
        var song = new Song(where, 112, 8) { EchoSteps = 2, EchoFeedback = 0.3 };
        var chords = Parts.Progression("C Am F G C Am Dm G", where);
        song.Add(new Track("lead", Instrument.Pluck, 0.28, Parts.Melody(
            "E5:2 G5:2 C6:2 G5:2 E5:2 G5:2 C6:4 | C6:2 B5:2 A5:2 E5:2 C5:4 E5:4 | " +
            "F5:2 A5:2 C6:2 A5:2 F5:2 A5:2 C6:4 | D6:4 B5:4 G5:4 .:4 | " +
            "E5:2 G5:2 C6:2 G5:2 E6:4 D6:4 | C6:4 A5:4 E5:4 C5:4 | " +
            "D5:2 F5:2 A5:2 D6:2 C6:4 A5:4 | B5:4 G5:4 D5:4 B4:4",
            song.TotalSteps,
            where), Gate: 0.7, EchoSend: 0.5));
        song.Add(new Track("chords", Instrument.Arp, 0.08, Parts.Arpeggio(chords, "pulse8", 60), Gate: 0.5));
        // "bounce" plays root, fifth, octave, fifth on the four beats; the gate of 0.6 cuts each
        // to 2.4 steps.
        song.Add(new Track("bass", Instrument.Bass, 0.4, Parts.Bass(chords, "bounce"), Gate: 0.6));
        song.Add(new Track("kick", Instrument.Kick, 0.34, Parts.Pitched(Parts.Drums(8, "x.......x......."), 50), Gate: 1));
        // Hits fall on steps 4, 12 and 15, the last one a pickup into the next bar.
        song.Add(new Track("tick", Instrument.Hat, 0.06, Parts.Drums(8, "....x.......x..x"), Gate: 1));
        return song;
    }

    /// <summary>The ending: warm and triumphant, G major, a march with a counter line.</summary>
    private static Song Outro()
    {
        const string where = "music_outro";
        var song = new Song(where, 100, 8) { EchoSteps = 3, EchoFeedback = 0.35 };
        var chords = Parts.Progression("G D Em C G D C D", where);
        var melody = Parts.Melody(
            "D5:4 G5:4 B5:6 A5:2 | A5:8 F#5:4 D5:4 | E5:4 G5:4 B5:4 E6:4 | D6:6 C6:2 B5:4 G5:4 | " +
            "B5:4 D6:4 G6:6 F#6:2 | E6:4 D6:4 A5:8 | C6:4 B5:4 A5:4 G5:4 | A5:8 F#5:4 D5:4",
            song.TotalSteps,
            where);
        // Lead and counter change Duty on copies of the shared instruments, so the other songs
        // that use Lead and Arp are not affected.
        song.Add(new Track("lead", Instrument.Lead with { Duty = 0.5 }, 0.23, melody, Gate: 0.92, EchoSend: 0.5));
        song.Add(new Track("counter", Instrument.Arp with { Duty = 0.25 }, 0.1, Parts.Arpeggio(chords, "wave8", 55), Gate: 0.8, EchoSend: 0.3));
        song.Add(new Track("bass", Instrument.Bass, 0.42, Parts.Bass(chords, "march"), Gate: 0.8));
        song.Add(new Track("kick", Instrument.Kick, 0.42, Parts.Pitched(Parts.Drums(8, "x.......x......."), 50), Gate: 1));
        // Bar 7 is the last of the eight, so its four closing hits run into the crash on bar 0
        // when the loop comes round.
        song.Add(new Track("snare", Instrument.Snare, 0.16, Parts.Drums(8, "....x.......x...", (7, "....x.......xxxx")), Gate: 1));
        song.Add(new Track("hat", Instrument.Hat, 0.05, Parts.Drums(8, "x.x.x.x.x.x.x.x."), Gate: 1));
        song.Add(new Track("crash", Instrument.Crash, 0.08, Parts.Drums(8, "................", (0, "x...............")), Gate: 8));
        return song;
    }
}
