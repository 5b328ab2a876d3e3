using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Menus;
using Glowpath.Game.Components;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>
/// The pause menu: a menu screen stacked over the level while the level waits under it. Its choices are menu
/// buttons like those of every other screen, so the keys, the gamepad and the mouse move and choose the same way;
/// Pause or Back closes it again. Settings opens a settings panel in its place, over the same paused level, so
/// the level is never lost; Back or Pause there returns to the choices with Settings focused.
/// </summary>
public sealed class PauseScreen : Component
{
    private static readonly LinearColor Shade = new(0f, 0f, 0.02f, 0.55f);
    private static readonly LinearColor Title = new(1f, 0.86f, 0.55f, 1f);

    private readonly List<MenuButton> _buttons = [];
    private readonly List<ButtonWidget> _rows = [];
    private LevelSession? _level;
    private bool _showsSettings;
    private string _settingsError = "";

    public override int DrawOrder => 1100;

    /// <summary>The index of the focused choice or row, or -1 before the menu has run a frame.</summary>
    internal int Selection => _buttons.FindIndex(b => b.IsFocused);

    internal IReadOnlyList<MenuButton> Buttons => _buttons;

    /// <summary>The settings panel is open in place of the choices.</summary>
    internal bool ShowsSettings => _showsSettings;

    /// <summary>The rows of the settings panel while it is open, in the order of <see cref="PauseSettingRows.All"/>.</summary>
    internal IReadOnlyList<ButtonWidget> SettingRows => _rows;

    /// <summary>Why the last change on the settings panel could not be kept; empty when it was.</summary>
    internal string SettingsError => _settingsError;

    /// <summary>Opens the pause screen over <paramref name="level"/>; it takes the input from the next frame on.</summary>
    internal static PauseScreen Open(LevelSession level)
    {
        var screen = level.World.CreateObject("Pause screen").AddComponent<PauseScreen>();
        screen._level = level;
        screen.World.Audio.PlaySound(Audio.GameSounds.Pause);
        screen.ShowChoices(PauseChoice.Resume);
        return screen;
    }

    public override void HandleUpdate()
    {
        var input = World.Input;
        if (_showsSettings)
        {
            // Runs before the panel's own buttons this frame: one press of Esc goes back one step, not two.
            if (input.WasPressed(InputAction.Pause) || input.WasPressed(InputAction.Back))
            {
                World.Audio.PlaySound(Audio.GameSounds.Back);
                ShowChoices(PauseChoice.Settings);
            }

            return;
        }

        if (input.WasPressed(InputAction.Pause))
        {
            Close();
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        renderer.DrawScreenRectangle(ScreenSize.Area, Shade);
        var panel = _showsSettings ? PauseMenuLayout.SettingsPanel(_rows.Count) : PauseMenuLayout.Panel;
        NineSlice.Draw(renderer, ScreenDraw.Sheet, ScreenDraw.Panel, 16, panel);
        var title = _showsSettings ? ScreenTexts.PausedSettings : ScreenTexts.Paused;
        renderer.DrawText(title, new Vector2((ScreenSize.Width / 2f) - (renderer.MeasureText(title) / 2f), panel.Y + 10), Title);
        if (_showsSettings && _settingsError.Length > 0)
        {
            // Below the panel, where nothing of the menu stands.
            var lines = ScreenDraw.Wrap(renderer, _settingsError, ScreenSize.Width - 24);
            for (var i = 0; i < lines.Count && i < 2; i++)
            {
                ScreenDraw.DrawText(renderer, lines[i], ScreenSize.Width / 2f, panel.Y + panel.Height + 2 + (i * 10), ScreenDraw.ErrorText, TextAlign.Center);
            }
        }
    }

    private void ShowChoices(PauseChoice focus)
    {
        Clear();
        _showsSettings = false;
        for (var i = 0; i < PauseMenuLayout.Labels.Count; i++)
        {
            var choice = (PauseChoice)i;
            var button = AddButton("Pause " + PauseMenuLayout.Labels[i], PauseMenuLayout.Item(i), PauseMenuLayout.Labels[i]);
            button.focusFirst = choice == focus;
            button.isBack = choice == PauseChoice.Resume;
            button.Chosen += () => Choose(choice);
        }

        MenuFocus.Of(World).Focus(_buttons[(int)focus]);
    }

    private void ShowSettings()
    {
        Clear();
        _showsSettings = true;
        _settingsError = "";
        var rows = PauseSettingRows.All;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var button = AddButton("Pause setting " + row.Label, PauseMenuLayout.SettingsRow(rows.Count, i), "");
            button.focusFirst = i == 0;
            ButtonWidget widget = row.IsToggle ? button.SceneObject.AddComponent<SettingToggle>() : button.SceneObject.AddComponent<SettingSlider>();
            widget.label = row.Label;
            widget.settingKey = row.Key;
            widget.order = DrawOrder + 2;
            widget.WidgetValue = row.Read(World);
            widget.ValueChanged += () => _settingsError = row.Apply(World, widget.WidgetValue!) ?? "";
            _rows.Add(widget);
        }

        var back = AddButton("Pause settings back", PauseMenuLayout.SettingsBack(rows.Count), ScreenTexts.Back);
        back.Chosen += () => ShowChoices(PauseChoice.Settings);
        MenuFocus.Of(World).Focus(_buttons[0]);
    }

    private MenuButton AddButton(string name, RectI area, string label)
    {
        var button = World.CreateObject(name).AddComponent<MenuButton>();
        button.Transform.Position2D = new Vector2(area.X, area.Y);
        button.size = [area.Width, area.Height];
        button.label = label;
        button.order = DrawOrder + 1;
        button.remembersFocus = false;
        button.sound = Audio.GameSounds.Confirm;
        button.focusSound = Audio.GameSounds.Move;
        _buttons.Add(button);
        return button;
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
            case PauseChoice.Settings:
                ShowSettings();
                break;
            case PauseChoice.LevelSelect:
                level.Leave(LevelSession.LevelSelectScene);
                break;
            case PauseChoice.MainMenu:
                level.Leave(LevelSession.MainMenuScene);
                break;
        }
    }

    private void Clear()
    {
        foreach (var button in _buttons)
        {
            World.Destroy(button.SceneObject);
        }

        _buttons.Clear();
        _rows.Clear();
    }

    private void Close()
    {
        World.Audio.PlaySound(Audio.GameSounds.Back);
        Clear();
        World.Destroy(SceneObject);
    }
}
