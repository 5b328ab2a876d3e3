using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Loads a sound file into the clip variable, for positional playback.</summary>
internal sealed class LoadAudio : SaveSettingsAction
{
    public FsmString audioPath = new("audio.wav");

    public FsmObject audioClip = new();

    protected override void Run() => audioClip.Value = Store.ReadAudioClip(audioPath.Value!, BuildSettings());
}
