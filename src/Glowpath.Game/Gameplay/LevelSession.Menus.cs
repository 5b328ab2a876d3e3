using Glowpath.Engine.Input;

namespace Glowpath.Game.Gameplay;

public sealed partial class LevelSession
{
    public const string LevelSelectScene = "Levelselect";
    public const string MainMenuScene = "menuios";

    /// <summary>The card can be closed after this long, and closes by itself after <see cref="CardAutoCloseSeconds"/>.</summary>
    internal const double CardMinimumSeconds = 0.75;

    internal const double CardAutoCloseSeconds = 4;

    internal int PauseSelection { get; private set; }

    private void OpenPauseMenu()
    {
        Paused = true;
        PauseSelection = 0;
    }

    private void UpdatePauseMenu()
    {
        var input = World.Input;
        if (input.WasPressed(InputAction.Pause) || input.WasPressed(InputAction.Back))
        {
            Paused = false;
            return;
        }

        var count = PauseMenuLayout.Labels.Length;
        if (input.WasPressed(InputAction.Up))
        {
            PauseSelection = (PauseSelection + count - 1) % count;
        }

        if (input.WasPressed(InputAction.Down))
        {
            PauseSelection = (PauseSelection + 1) % count;
        }

        if (input.Pointer is { } pointer && PauseMenuLayout.ItemAt(pointer.X, pointer.Y) is { } hovered)
        {
            PauseSelection = hovered;
            if (input.PointerClicked)
            {
                Choose((PauseChoice)hovered);
                return;
            }
        }

        // Only Confirm chooses: Up is also a jump key, and must only move the focus.
        if (input.WasPressed(InputAction.Confirm))
        {
            Choose((PauseChoice)PauseSelection);
        }
    }

    private void Choose(PauseChoice choice)
    {
        switch (choice)
        {
            case PauseChoice.Resume:
                Paused = false;
                break;
            case PauseChoice.Restart:
                Leave(World.ActiveSceneName);
                break;
            case PauseChoice.LevelSelect:
                Leave(LevelSelectScene);
                break;
            case PauseChoice.MainMenu:
                Leave(MainMenuScene);
                break;
        }
    }

    /// <summary>Asks for another scene; a scene that is not shipped leaves the player where they are, paused.</summary>
    private void Leave(string scene)
    {
        if (World.Scenes.Exists(scene))
        {
            World.LoadScene(scene);
        }
        else
        {
            Log.Error($"The level cannot go to the scene '{scene}': there is no such scene.");
        }
    }

    private void UpdateComplete(float dt)
    {
        if (CardClosed)
        {
            return;
        }

        _cardSeconds += dt;
        var input = World.Input;
        // A jump held into the door must not close the card unseen: only Confirm and clicks close it.
        var dismissed = input.WasPressed(InputAction.Confirm) || input.PointerClicked;
        if (_cardSeconds >= CardAutoCloseSeconds || (dismissed && _cardSeconds >= CardMinimumSeconds))
        {
            CardClosed = true;
        }
    }

    private void UpdateFailed()
    {
        var input = World.Input;
        if (input.WasPressed(InputAction.Confirm) || input.WasPressed(InputAction.Back) || input.PointerClicked)
        {
            Leave(LevelSelectScene);
        }
    }

    /// <summary>The card's time, for its door animation and fade.</summary>
    internal double CardSeconds => _cardSeconds;
}
