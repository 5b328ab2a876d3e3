namespace Glowpath.ContentTools.Audio;

/// <summary>One voice of a song: its notes (step, length in sixteenths, MIDI note) and how it is played.</summary>
internal sealed record Track(
    string Name,
    Instrument Instrument,
    double Volume,
    List<(int Step, int Length, int Midi)> Notes,
    double Gate = 0.9,
    double EchoSend = 0,
    int Transpose = 0);
