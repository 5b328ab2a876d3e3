namespace Glowpath.ContentTools.Audio;

/// <summary>
/// A looping tune: a tempo, a length in bars of 4/4 in sixteenths, and its tracks. Rendering lays every
/// note into a buffer exactly one loop long, wrapping tails and echoes round to the start.
/// </summary>
internal sealed class Song(string name, double beatsPerMinute, int bars)
{
    public const int StepsPerBar = 16;

    private readonly List<Track> _tracks = [];

    public string Name { get; } = name;

    public int Bars { get; } = bars;

    public int EchoSteps { get; init; } = 3;

    public double EchoFeedback { get; init; } = 0.35;

    public double SecondsPerStep => 60.0 / beatsPerMinute / 4;

    public int TotalSteps => Bars * StepsPerBar;

    public void Add(Track track)
    {
        var end = track.Notes.Count == 0 ? 0 : track.Notes.Max(n => n.Step + n.Length);
        if (end > TotalSteps)
        {
            throw new InvalidOperationException($"Song \"{Name}\", track \"{track.Name}\": notes run to step {end}, past the song's {TotalSteps} steps.");
        }

        _tracks.Add(track);
    }

    public float[] Render()
    {
        var length = (int)Math.Round(TotalSteps * SecondsPerStep * WavFile.SampleRate);
        var dry = new float[length];
        var send = new float[length];
        foreach (var track in _tracks)
        {
            foreach (var (step, steps, midi) in track.Notes)
            {
                var start = (long)Math.Round(step * SecondsPerStep * WavFile.SampleRate);
                var gate = steps * SecondsPerStep * track.Gate;
                var frequency = track.Instrument.Wave == Waveform.Noise ? 1 : Voice.MidiToFrequency(midi + track.Transpose);
                Voice.Play(dry, start, frequency, gate, track.Instrument, track.Volume, wrap: true);
                if (track.EchoSend > 0)
                {
                    Voice.Play(send, start, frequency, gate, track.Instrument, track.Volume * track.EchoSend, wrap: true);
                }
            }
        }

        // Echoes of the sent voices, taken round the loop so the repeats of the last bar land in the first.
        var delay = (int)Math.Round(EchoSteps * SecondsPerStep * WavFile.SampleRate);
        var gain = 1.0;
        for (var repeat = 1; repeat <= 5; repeat++)
        {
            gain *= EchoFeedback;
            var offset = (long)delay * repeat;
            for (var i = 0; i < length; i++)
            {
                dry[(i + offset) % length] += (float)(send[i] * gain);
            }
        }

        return Mastering.Finish(dry, loop: true);
    }
}
