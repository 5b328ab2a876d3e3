/*
 * Builds the last three looping songs, which Songs.All hands on after its own five. CavernSongs is
 * a lazy iterator, so each song is composed only when the caller reaches it. Each builder creates
 * a Song, reads one chord per bar, then adds the lead, the chord-based parts and the drums as
 * tracks. The tempo, bar count, chord list, melody and drum bar counts must be changed together,
 * since they all describe the same loop.
 */
namespace Glowpath.ContentTools.Audio;

// The later caverns' tunes: the music grows darker through the middle of the climb and brightens near the surface.
internal static partial class Songs
{
    private static IEnumerable<(string File, Song Song)> CavernSongs()
    {
        yield return ("music_echoes.wav", Echoes());
        yield return ("music_depths.wav", Depths());
        yield return ("music_ascent.wav", Ascent());
    }

    /// <summary>Caverns 03 and 04: wide echoing halls, D dorian, bells and plucks far apart, no snare.</summary>
    private static Song Echoes()
    {
        // Serves as the song's name and as the prefix of notation errors, so a bad note can be
        // traced to its tune.
        const string where = "music_echoes";
        // A step lasts 60 / 100 / 4 = 0.15 s, so echoes come 0.9 s apart, at gains 0.5, 0.25,
        // 0.125 and so on for five repeats.
        var song = new Song(where, 100, 16) { EchoSteps = 6, EchoFeedback = 0.5 };
        var chords = Parts.Progression("Dm7 G Dm7 G Am7 C G Dm7 Bb C Dm Am Bb C A7 A7", where);
        // Sharps stand in for the flats of the chords: A#4 over the Bb bar is (4 + 1) * 12 + 9 + 1
        // = 70, the same number Bb4 would give.
        song.Add(new Track("lead", Instrument.Pluck with { Decay = 0.35, Sustain = 0.25, Release = 0.2 }, 0.27, Parts.Melody(
            "A5:4 .:2 F5:2 D5:8 | B5:4 .:2 G5:2 D5:8 | C6:3 A5:1 F5:4 E5:4 D5:4 | D5:12 .:4 | " +
            "E5:4 .:2 G5:2 A5:8 | G5:4 E5:4 C5:8 | B4:4 D5:4 G5:4 B5:4 | A5:12 .:4 | " +
            "F5:4 .:2 D5:2 A#4:8 | G5:4 .:2 E5:2 C5:8 | D5:2 F5:2 A5:2 D6:2 C6:4 A5:4 | E6:8 C6:4 A5:4 | " +
            "D6:4 C6:4 A#5:4 A5:4 | G5:8 E5:4 G5:4 | C#6:8 E6:4 C#6:4 | A5:12 .:4",
            song.TotalSteps,
            where), Gate: 0.8, EchoSend: 0.9));
        song.Add(new Track("bells", Instrument.Bell, 0.16, Parts.Arpeggio(chords, "wave8", 57), Gate: 0.9, EchoSend: 0.5));
        song.Add(new Track("bass", Instrument.Bass, 0.36, Parts.Bass(chords, "halves"), Gate: 0.95));
        // Hits fall on steps 0 and 10. Pitched turns them into note 48, since Drums leaves the
        // number at 0.
        song.Add(new Track("kick", Instrument.Kick, 0.3, Parts.Pitched(Parts.Drums(16, "x.........x....."), 48), Gate: 1));
        song.Add(new Track("shaker", Instrument.Shaker, 0.04, Parts.Drums(16, "..x...x...x...xx"), Gate: 1));
        return song;
    }

    /// <summary>Caverns 05 and 06: the deep dark, C minor, a pulsing low bass and a lead that keeps low and quiet.</summary>
    private static Song Depths()
    {
        const string where = "music_depths";
        // Twenty bars make 320 steps, the sum the melody must reach.
        var song = new Song(where, 116, 20) { EchoSteps = 3, EchoFeedback = 0.4 };
        var chords = Parts.Progression("Cm Cm Ab Ab Fm Fm G G Cm Cm Ab Bb Fm Ab G G Cm Ab Fm G", where);
        // The ".:16" bar is a full bar of silence for the lead; it must stay, because rests move
        // the later notes to their place.
        song.Add(new Track("lead", Instrument.SoftLead, 0.24, Parts.Melody(
            "G4:8 C5:4 D#5:4 | D5:8 C5:8 | C5:4 D#5:4 G#4:8 | .:8 C5:4 D#5:4 | " +
            "F5:8 G#5:4 F5:4 | D#5:8 C5:8 | D5:8 B4:4 D5:4 | G5:12 .:4 | " +
            "G5:4 D#5:4 C5:4 D#5:4 | G5:8 A#5:4 G5:4 | G#5:8 G5:4 D#5:4 | F5:8 D5:4 A#4:4 | " +
            "C5:4 F5:4 G#5:4 C6:4 | A#5:8 G#5:4 G5:4 | F5:4 D5:4 B4:4 D5:4 | G4:12 .:4 | " +
            ".:16 | C5:8 D#5:8 | G#5:8 F5:8 | B4:8 D5:4 .:4",
            song.TotalSteps,
            where), Gate: 0.95, EchoSend: 0.6));
        // Each eighth is 2 steps long and the gate of 0.5 holds it for one, about 0.13 s, which
        // leaves the gaps of the pulse.
        song.Add(new Track("pulse", Instrument.Arp with { Duty = 0.5 }, 0.07, Parts.Arpeggio(chords, "pulse8", 48), Gate: 0.5));
        song.Add(new Track("bass", Instrument.Bass, 0.5, Parts.Bass(chords, "drive"), Gate: 0.6));
        // Fill bars count from zero, so 7, 15 and 19 are the 8th, 16th and 20th; the last one
        // leads back into the loop's start.
        song.Add(new Track("kick", Instrument.Kick, 0.45, Parts.Pitched(Parts.Drums(20, "x.....x...x.....", (7, "x.....x...x.x.x."), (15, "x.....x...x.x.x."), (19, "x.....x...x.xxxx")), 45), Gate: 1));
        song.Add(new Track("tick", Instrument.Hat, 0.05, Parts.Drums(20, "..x...x...x...x."), Gate: 1));
        // The with expression makes a changed copy, so the snare of the other songs keeps its own
        // decay.
        song.Add(new Track("rim", Instrument.Snare with { Decay = 0.05 }, 0.08, Parts.Drums(20, "........x......."), Gate: 1));
        return song;
    }

    /// <summary>Caverns 07 and 08: the climb to the surface, A minor lifting to A major, fast and bright.</summary>
    private static Song Ascent()
    {
        const string where = "music_ascent";
        var song = new Song(where, 152, 24) { EchoSteps = 3, EchoFeedback = 0.3 };
        var chords = Parts.Progression("Am F C G Am F G E F G C Am F G E E A D E A F#m D E E", where);
        // The turn to major comes at bar 16, where the chord is A and the lead plays C#6 (85)
        // instead of C6 (84). Chords and melody must move together there.
        song.Add(new Track("lead", Instrument.Lead, 0.23, Parts.Melody(
            "A5:2 C6:2 E6:2 C6:2 A5:2 C6:2 E6:4 | F6:4 E6:2 C6:2 A5:4 C6:4 | G5:2 C6:2 E6:2 G6:2 E6:4 C6:4 | D6:4 B5:4 G5:4 B5:4 | " +
            "A5:2 C6:2 E6:2 A6:2 G6:4 E6:4 | F6:2 E6:2 C6:2 A5:2 C6:4 F6:4 | G6:4 F6:2 E6:2 D6:4 B5:4 | G#5:8 B5:4 E6:4 | " +
            "A5:4 C6:4 F6:6 E6:2 | D6:4 B5:4 G5:8 | E6:4 G6:4 C6:6 D6:2 | E6:8 .:4 A5:2 C6:2 | " +
            "F6:4 A6:4 G6:4 F6:4 | E6:4 D6:4 B5:4 G5:4 | G#5:4 B5:4 E6:4 G#6:4 | B6:8 .:4 E6:2 G#6:2 | " +
            "A6:6 E6:2 C#6:4 E6:4 | F#6:6 D6:2 A5:4 D6:4 | E6:4 G#6:4 B6:8 | A6:8 C#7:4 A6:4 | " +
            "F#6:4 C#6:4 A5:4 C#6:4 | D6:4 F#6:4 A6:4 F#6:4 | G#6:4 F#6:4 E6:4 D6:4 | B5:8 E6:4 G#6:4",
            song.TotalSteps,
            where), Gate: 0.88, EchoSend: 0.35));
        song.Add(new Track("arp", Instrument.Arp, 0.08, Parts.Arpeggio(chords, "up16", 57), EchoSend: 0.25));
        song.Add(new Track("bass", Instrument.Bass, 0.44, Parts.Bass(chords, "drive"), Gate: 0.7));
        song.Add(new Track("kick", Instrument.Kick, 0.48, Parts.Pitched(Parts.Drums(24, "x...x...x...x..."), 50), Gate: 1));
        // The fills get denser towards the end: the one in bar 23 hits steps 4 and 6, then every
        // step from 8 to 15.
        song.Add(new Track("snare", Instrument.Snare, 0.2, Parts.Drums(24, "....x.......x...", (7, "....x.....x.xxxx"), (15, "....x...x.x.xxxx"), (23, "....x.x.xxxxxxxx")), Gate: 1));
        song.Add(new Track("hat", Instrument.Hat, 0.06, Parts.Drums(24, "x.x.x.x.x.x.x.x."), Gate: 1));
        song.Add(new Track("open hat", Instrument.OpenHat, 0.05, Parts.Drums(24, "......x.......x."), Gate: 1));
        // The base bar is silent but still needs its 16 characters, as Drums checks every bar's
        // pattern. Only bars 0, 8 and 16 strike, and a gate of 8 holds the one-step hit for about
        // 0.79 s.
        song.Add(new Track("crash", Instrument.Crash, 0.09, Parts.Drums(24, "................", (0, "x..............."), (8, "x..............."), (16, "x...............")), Gate: 8));
        return song;
    }
}
