namespace Glowpath.Game.Screens;

/// <summary>A dialog a screen's graph opens with <see cref="OpenDialog"/>; it answers with events.</summary>
public interface IScreenDialog
{
    bool IsOpen { get; }

    /// <summary>Opens the dialog with its question or title; the input is its own until it answers.</summary>
    void Open(string text);
}
