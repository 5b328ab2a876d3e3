using Glowpath.Engine.Input;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Input;
using Glowpath.Game.Window;

namespace Glowpath.Game.Screens;

/// <summary>
/// Puts settings into force at once: the music and effects volumes (0 to 10), fullscreen, reduce flicker, larger
/// text, the four rebindable keys and the four rebindable gamepad buttons. Fields left unset keep what is in force.
/// A key or button name that is none is an error naming it; the other settings are applied all the same.
/// </summary>
public sealed class ApplySettings : StoreAction
{
    public FsmFloat musicVolume = new();

    public FsmFloat sfxVolume = new();

    public FsmBool fullscreen = new();

    public FsmBool reduceFlicker = new();

    public FsmBool largerText = new();

    public FsmString keyLeft = new();

    public FsmString keyRight = new();

    public FsmString keyJump = new();

    public FsmString keyPause = new();

    public FsmString padLeft = new();

    public FsmString padRight = new();

    public FsmString padJump = new();

    public FsmString padPause = new();

    protected override void Run()
    {
        var applied = AppliedSettings.Of(World);
        if (!musicVolume.IsNone)
        {
            applied.MusicVolume = Volume(musicVolume.Value);
            World.Audio.MusicVolume = applied.MusicVolume / AppliedSettings.MaxVolume;
        }

        if (!sfxVolume.IsNone)
        {
            applied.EffectsVolume = Volume(sfxVolume.Value);
            World.Audio.EffectsVolume = applied.EffectsVolume / AppliedSettings.MaxVolume;
        }

        if (!fullscreen.IsNone && applied.ChangeFullscreen(fullscreen.Value))
        {
            World.TryGet<IDisplay>()?.Fullscreen = fullscreen.Value;
        }

        if (!reduceFlicker.IsNone)
        {
            applied.ReduceFlicker = reduceFlicker.Value;
        }

        if (!largerText.IsNone)
        {
            applied.LargerText = largerText.Value;
        }

        var keys = World.TryGet<PlayerKeys>();
        if (keys is null)
        {
            return;
        }

        FormatException? bad = null;
        var bindings = keys.Bindings;
        foreach (var (action, field) in new[] { (InputAction.Left, keyLeft), (InputAction.Right, keyRight), (InputAction.Jump, keyJump), (InputAction.Pause, keyPause) })
        {
            if (field.IsNone || field.Value.Length == 0)
            {
                continue;
            }

            try
            {
                bindings = bindings.With(action, KeyBindings.ParseKey(action, field.Value));
            }
            catch (FormatException e)
            {
                bad ??= e;
            }
        }

        keys.Bindings = bindings;
        var pad = keys.Pad;
        foreach (var (action, field) in new[] { (InputAction.Left, padLeft), (InputAction.Right, padRight), (InputAction.Jump, padJump), (InputAction.Pause, padPause) })
        {
            if (field.IsNone || field.Value.Length == 0)
            {
                continue;
            }

            try
            {
                pad = pad.With(action, PadBindings.ParseButton(action, field.Value));
            }
            catch (FormatException e)
            {
                bad ??= e;
            }
        }

        keys.Pad = pad;
        if (bad is not null)
        {
            throw bad;
        }
    }

    // A stored volume out of range (an edited file) is brought back into range rather than refused.
    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(MathF.Round(value), 0f, AppliedSettings.MaxVolume) : AppliedSettings.MaxVolume;
}
