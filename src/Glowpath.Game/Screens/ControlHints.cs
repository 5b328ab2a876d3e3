using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Input;

namespace Glowpath.Game.Screens;

/// <summary>
/// A hint line such as "[Enter] change  [Esc] back", drawn with the glyphs of the device the player used last
/// (keyboard or gamepad) and the keys bound now; it changes as soon as the player picks up the other device.
/// Hung from its object's position: the left end, the middle or the right end of the line, by <see cref="align"/>.
/// </summary>
public sealed class ControlHints : Component
{
    /// <summary>The actions to show (Confirm, Back, Left, ...), each followed by the word of the same place in <see cref="words"/>.</summary>
    public string[] actions = [nameof(InputAction.Confirm), nameof(InputAction.Back)];

    public string[] words = [ControlTexts.Change, ControlTexts.Back];

    public TextAlign align = TextAlign.Center;

    public int order = 35;

    private ControlHintText? _line;

    public override int DrawOrder => order;

    public override void HandleCreated()
    {
        if (actions.Length == 0 || actions.Length != words.Length)
        {
            ScreenTexts.BadWidgetSetup(nameof(ControlHints), SceneObject.Name, "needs as many words as actions, and at least one of each.");
        }

        var parsed = new InputAction[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            if (actions[i].Length == 0 || char.IsDigit(actions[i][0]) || !Enum.TryParse(actions[i], ignoreCase: false, out parsed[i]) || !Enum.IsDefined(parsed[i]))
            {
                ScreenTexts.BadWidgetSetup(nameof(ControlHints), SceneObject.Name, $"shows the action '{actions[i]}', which is none of {string.Join(", ", Enum.GetNames<InputAction>())}.");
            }
        }

        _line = ControlHintText.Of(parsed, [.. words]);
    }

    public override void HandleDraw(IRenderer renderer)
    {
        var line = _line!.For(World);
        var width = line.Measure(renderer);
        var position = Transform.Position2D;
        var x = align switch
        {
            TextAlign.Center => position.X - (width / 2),
            TextAlign.Right => position.X - width,
            _ => position.X,
        };
        line.Draw(renderer, (int)x, position.Y, ScreenDraw.Dim, ScreenDraw.Dim * 0.8f);
    }
}

/// <summary>A hint line kept for the device and bindings it was made for, and made again only when either changes.</summary>
internal sealed class ControlHintText(Action<HintLine, InputDevice, PlayerKeys> build)
{
    private readonly HintLine _line = new();
    private InputDevice _device;
    private KeyBindings? _keys;
    private PadBindings? _pad;

    /// <summary>Actions each followed by its word: "[Enter] / [Space] go on  [Esc] skip".</summary>
    public static ControlHintText Of(IReadOnlyList<InputAction> actions, IReadOnlyList<string> words) => new((line, device, keys) =>
    {
        for (var i = 0; i < actions.Count; i++)
        {
            if (i > 0)
            {
                line.Word(" ");
            }

            line.For(actions[i], device, keys).Word(words[i]);
        }
    });

    public HintLine For(World world)
    {
        var device = DeviceInUse.Of(world.Input);
        var keys = world.TryGet<PlayerKeys>() ?? new PlayerKeys();
        if (_line.Count > 0 && device == _device && ReferenceEquals(keys.Bindings, _keys) && ReferenceEquals(keys.Pad, _pad))
        {
            return _line;
        }

        (_device, _keys, _pad) = (device, keys.Bindings, keys.Pad);
        build(_line.Clear(), device, keys);
        return _line;
    }
}
