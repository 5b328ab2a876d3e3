using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Components;

namespace Glowpath.Game.Menus;

/// <summary>
/// A menu button hung from its object's position in screen pixels. Clicked, or confirmed while it has the focus,
/// it sends its event to every state machine of the scene, which decides what the choice does.
/// </summary>
public sealed class MenuButton : Component
{
    private const int PressedFrames = 8;

    public string label = "";

    /// <summary>The event sent to the scene's state machines when the button is chosen.</summary>
    public string eventName = "";

    /// <summary>The button's size in screen pixels: width, height.</summary>
    public int[] size = [96, 16];

    /// <summary>Takes the focus when the screen opens.</summary>
    public bool focusFirst;

    /// <summary>
    /// The screen comes back to this button when the player returns from the screen it opened; off for buttons a
    /// screen makes and remakes itself (list rows, the pause menu's choices).
    /// </summary>
    public bool remembersFocus = true;

    /// <summary>Chosen by back (Esc, gamepad B) as well.</summary>
    public bool isBack;

    public bool interactable = true;

    /// <summary>Draws the bar art; off for a button whose look another component of its object draws (a level icon).</summary>
    public bool drawBar = true;

    /// <summary>Keeps left and right for itself while focused (a slider); the focus then moves only up and down.</summary>
    public bool capturesLeftRight;

    /// <summary>Played when the button is chosen; empty plays nothing.</summary>
    public string sound = "";

    /// <summary>Played when the focus moves onto the button; empty plays nothing.</summary>
    public string focusSound = "";

    /// <summary>Where the label sits on the bar: centred, or at the left for a row that shows more on its right.</summary>
    public TextAlign labelAlign = TextAlign.Center;

    public string texture = "art/tiles.png";

    /// <summary>The bar art for the normal, focused and pressed looks: x, y, width, height each.</summary>
    public int[] normalPiece = [48, 192, 48, 16];

    public int[] focusedPiece = [48, 208, 48, 16];

    public int[] pressedPiece = [48, 224, 48, 16];

    /// <summary>The width of the bar art's ends in pixels.</summary>
    public int end = 8;

    public LinearColor textColor = new(0.85f, 0.88f, 0.95f, 1f);

    public LinearColor focusedTextColor = new(1f, 0.86f, 0.45f, 1f);

    public int order = 30;

    private long _pressedUntil = -1;

    public override int DrawOrder => order;

    public RectF Area => new(Transform.Position2D.X, Transform.Position2D.Y, size[0], size[1]);

    public bool IsFocused => ReferenceEquals(World.TryGet<MenuFocus>()?.Focused, this);

    /// <summary>Told when the button is chosen, after its event went out: a screen that builds its buttons in code listens here.</summary>
    internal event Action? Chosen;

    /// <summary>How often the button was chosen; for tests and the screens that count.</summary>
    public int Presses { get; private set; }

    public override void HandleCreated()
    {
        if (size is not { Length: 2 } || size[0] < 2 * end || size[1] <= 0)
        {
            GameErrors.BadButtonSize(SceneObject.Name, 2 * end);
        }

        SourceRect.Check(normalPiece, SceneObject.Name, nameof(MenuButton));
        SourceRect.Check(focusedPiece, SceneObject.Name, nameof(MenuButton));
        SourceRect.Check(pressedPiece, SceneObject.Name, nameof(MenuButton));
    }

    public override void HandleUpdate() => MenuFocus.Of(World).Update(World);

    /// <summary>Chooses the button: its sound plays and its event goes to the scene's state machines.</summary>
    public void Press()
    {
        Presses++;
        _pressedUntil = World.Clock.FrameCount + PressedFrames;
        if (sound.Length > 0)
        {
            World.Audio.PlaySound(sound);
        }

        if (eventName.Length > 0)
        {
            StateMachine.Broadcast(World, eventName);
        }

        Chosen?.Invoke();
    }

    public override void HandleDraw(IRenderer renderer)
    {
        var focused = IsFocused;
        var pressed = World.Clock.FrameCount < _pressedUntil;
        var piece = pressed ? pressedPiece : focused ? focusedPiece : normalPiece;
        var area = Area;
        if (!drawBar)
        {
            return;
        }

        NineSlice.DrawBar(renderer, texture, SourceRect.Of(piece), end, new RectI((int)area.X, (int)area.Y, (int)area.Width, piece[3]));
        var color = interactable ? (focused ? focusedTextColor : textColor) : textColor * 0.5f;
        var textY = area.Y + ((piece[3] - 8) / 2) + (pressed ? 1 : 0);
        var textX = labelAlign switch
        {
            TextAlign.Left => area.X + end,
            TextAlign.Right => area.X + area.Width - end,
            _ => area.X + (area.Width / 2f),
        };
        TextLabel.Draw(renderer, label, new Vector2(textX, textY), color, 1, labelAlign, shadow: true);
    }
}
