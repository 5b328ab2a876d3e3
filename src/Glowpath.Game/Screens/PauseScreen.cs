using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Menus;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>
/// The pause menu: a menu screen stacked over the level while the level waits under it. Its choices are menu
/// buttons like those of every other screen, so the keys, the gamepad and the mouse move and choose the same way;
/// Pause or Back closes it again.
/// </summary>
public sealed class PauseScreen : Component
{
    private static readonly LinearColor Shade = new(0f, 0f, 0.02f, 0.55f);
    private static readonly LinearColor Title = new(1f, 0.86f, 0.55f, 1f);

    private readonly List<MenuButton> _buttons = [];
    private LevelSession? _level;

    public override int DrawOrder => 1100;

    /// <summary>The index of the focused choice (see <see cref="PauseChoice"/>), or -1 before the menu has run a frame.</summary>
    internal int Selection => _buttons.FindIndex(b => b.IsFocused);

    internal IReadOnlyList<MenuButton> Buttons => _buttons;

    /// <summary>Opens the pause screen over <paramref name="level"/>; it takes the input from the next frame on.</summary>
    internal static PauseScreen Open(LevelSession level)
    {
        var world = level.World;
        var screen = world.CreateObject("Pause screen").AddComponent<PauseScreen>();
        screen._level = level;
        world.Audio.PlaySound(Audio.GameSounds.Pause);
        for (var i = 0; i < PauseMenuLayout.Labels.Count; i++)
        {
            var item = PauseMenuLayout.Item(i);
            var button = world.CreateObject("Pause " + PauseMenuLayout.Labels[i]).AddComponent<MenuButton>();
            button.Transform.Position2D = new Vector2(item.X, item.Y);
            button.size = [item.Width, item.Height];
            button.label = PauseMenuLayout.Labels[i];
            button.order = screen.DrawOrder + 1;
            button.focusFirst = i == (int)PauseChoice.Resume;
            button.isBack = i == (int)PauseChoice.Resume;
            (button.focusSound, button.sound) = (Audio.GameSounds.Move, button.isBack ? "" : Audio.GameSounds.Confirm);
            var choice = (PauseChoice)i;
            button.Chosen += () => screen.Choose(choice);
            screen._buttons.Add(button);
        }

        return screen;
    }

    public override void HandleUpdate()
    {
        if (World.Input.WasPressed(InputAction.Pause))
        {
            Close();
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        renderer.DrawScreenRectangle(ScreenSize.Area, Shade);
        NineSlice.Draw(renderer, ScreenDraw.Sheet, ScreenDraw.Panel, 16, PauseMenuLayout.Panel);
        var title = ScreenTexts.Paused;
        renderer.DrawText(title, new Vector2((ScreenSize.Width / 2f) - (renderer.MeasureText(title) / 2f), PauseMenuLayout.Panel.Y + 10), Title);
    }

    private void Choose(PauseChoice choice)
    {
        if (_level is not { } level || !IsLive(level))
        {
            return;
        }

        switch (choice)
        {
            case PauseChoice.Resume:
                Close();
                break;
            case PauseChoice.Restart:
                level.Leave(World.ActiveSceneName);
                break;
            case PauseChoice.LevelSelect:
                level.Leave(LevelSession.LevelSelectScene);
                break;
            case PauseChoice.MainMenu:
                level.Leave(LevelSession.MainMenuScene);
                break;
        }
    }

    private void Close()
    {
        World.Audio.PlaySound(Audio.GameSounds.Back);
        foreach (var button in _buttons)
        {
            World.Destroy(button.SceneObject);
        }

        World.Destroy(SceneObject);
    }
}
