using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Menus;

/// <summary>
/// The one focused button of the scene, moved by keyboard and gamepad directions and by the mouse, and pressed by
/// confirm, by a click or, for a back button, by back. It runs once per frame, from whichever button updates first.
/// A screen the player comes back to from a screen it opened focuses the button that opened it (Settings, after
/// the settings; Controls, after the controls), for as long as the game runs.
/// </summary>
public sealed class MenuFocus
{
    private static readonly InputAction[] Directions = [InputAction.Up, InputAction.Down, InputAction.Left, InputAction.Right];

    // Filled afresh each frame, never made anew: the focus runs every frame of every menu.
    private readonly List<MenuButton> _buttons = [];
    private readonly List<RectF> _areas = [];
    // Per scene: the button focused last, and the scene it was opened from.
    private readonly Dictionary<string, string> _focusedWhenLeft = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _openedFrom = new(StringComparer.Ordinal);
    private long _lastFrame = -1;
    private int _sceneLoads = -1;
    private string? _scene;
    private Vector2? _lastPointer;

    public MenuButton? Focused { get; private set; }

    /// <summary>The world's one instance, set up with the game's other services (<see cref="Hosting.GameServices"/>).</summary>
    public static MenuFocus Of(World world) => world.Get<MenuFocus>();

    /// <summary>Moves focus to <paramref name="button"/>, as a screen does when it opens on a particular choice.</summary>
    public void Focus(MenuButton button) => Focused = button;

    private void MoveTo(MenuButton button, World world)
    {
        if (!ReferenceEquals(button, Focused))
        {
            Focused = button;
            if (button.focusSound.Length > 0)
            {
                world.Audio.PlaySound(button.focusSound);
            }
        }
    }

    internal void Update(World world)
    {
        var frame = world.Clock.FrameCount;
        if (frame == _lastFrame)
        {
            return;
        }

        _lastFrame = frame;
        var buttons = _buttons;
        buttons.Clear();
        foreach (var button in world.FindComponents<MenuButton>())
        {
            if (button.interactable)
            {
                buttons.Add(button);
            }
        }

        if (buttons.Count == 0)
        {
            Focused = null;
            return;
        }

        if (world.ScenesLoaded != _sceneLoads && ReturnedTo(world, buttons) is { } opener)
        {
            Focused = opener;
        }
        else if (!EngineObject.IsLive(Focused) || !buttons.Contains(Focused))
        {
            Focused = First(buttons, static (b, _) => b.focusFirst, default) ?? buttons[0];
        }

        Remember(world);

        var input = world.Input;
        var pointer = input.Pointer;
        var hovered = pointer is { } p ? First(buttons, static (b, at) => b.Area.Contains(at.X, at.Y), p) : null;

        // Only a moving mouse takes the focus, so a resting pointer never fights the keyboard.
        if (hovered is not null && pointer != _lastPointer)
        {
            MoveTo(hovered, world);
        }

        _lastPointer = pointer;
        if (input.PointerClicked && hovered is not null)
        {
            Focused = hovered;
            Remember(world);
            hovered.Press();
            return;
        }

        if (input.WasPressed(InputAction.Confirm))
        {
            Focused.Press();
            return;
        }

        if (input.WasPressed(InputAction.Back) && First(buttons, static (b, _) => b.isBack, default) is { } back)
        {
            back.Press();
            return;
        }

        foreach (var direction in Directions)
        {
            if (input.WasPressed(direction))
            {
                if (Focused.capturesLeftRight && direction is InputAction.Left or InputAction.Right)
                {
                    continue;
                }

                _areas.Clear();
                foreach (var button in buttons)
                {
                    _areas.Add(button.Area);
                }

                var next = MenuNavigation.Next(_areas, buttons.IndexOf(Focused), direction);
                MoveTo(buttons[next], world);
                Remember(world);
                return;
            }
        }
    }

    /// <summary>
    /// Notes the change of scene; when it goes back to the scene that opened the one left, the button focused there
    /// when it was left. A scene without buttons (a cavern before its pause) is noted when its first button appears.
    /// </summary>
    private MenuButton? ReturnedTo(World world, List<MenuButton> buttons)
    {
        var from = _scene;
        var to = world.ActiveSceneName;
        _sceneLoads = world.ScenesLoaded;
        _scene = to;
        if (from is null || from == to)
        {
            return null;
        }

        if (_openedFrom.TryGetValue(from, out var opener) && opener == to)
        {
            return _focusedWhenLeft.TryGetValue(to, out var name) ? FindNamed(buttons, name) : null;
        }

        _openedFrom[to] = from;
        return null;
    }

    // Kept on every change, not only when the scene is left: a button's event may load the next scene at once.
    private void Remember(World world)
    {
        if (Focused is { remembersFocus: true } focused && EngineObject.IsLive(focused)
            && (!_focusedWhenLeft.TryGetValue(world.ActiveSceneName, out var kept) || kept != focused.SceneObject.Name))
        {
            _focusedWhenLeft[world.ActiveSceneName] = focused.SceneObject.Name;
        }
    }

    private static MenuButton? FindNamed(List<MenuButton> buttons, string name)
    {
        foreach (var button in buttons)
        {
            if (button.SceneObject.Name == name)
            {
                return button;
            }
        }

        return null;
    }

    // A search without a capturing lambda, so that it allocates nothing.
    private static MenuButton? First(List<MenuButton> buttons, Func<MenuButton, Vector2, bool> test, Vector2 argument)
    {
        foreach (var button in buttons)
        {
            if (test(button, argument))
            {
                return button;
            }
        }

        return null;
    }
}
