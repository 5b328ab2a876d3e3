using Glowpath.Engine;
using Glowpath.Game.Menus;

namespace Glowpath.Game.Screens;

/// <summary>
/// Holds the screen's buttons still while a dialog, a text field or a key prompt has the input. The buttons come
/// back one frame after release, so the key that closed the dialog does not also press the button under it.
/// </summary>
internal sealed class ModalLock
{
    private readonly List<MenuButton> _held = [];
    private MenuButton? _focus;
    private long _releasedOn = -1;

    public bool IsHeld { get; private set; }

    public void Take(World world)
    {
        if (IsHeld)
        {
            return;
        }

        RestoreNow(world);
        IsHeld = true;
        _focus = MenuFocus.Of(world).Focused;
        foreach (var button in world.FindComponents<MenuButton>().Where(b => b.interactable))
        {
            button.interactable = false;
            _held.Add(button);
        }
    }

    public void Release(World world)
    {
        if (IsHeld)
        {
            IsHeld = false;
            _releasedOn = world.Clock.FrameCount;
        }
    }

    /// <summary>
    /// Gives the buttons back in this frame, for an owner that hands the input straight to another holder (one
    /// text field to the next), which takes them again before any button can act on this frame's input.
    /// </summary>
    public void ReleaseNow(World world)
    {
        if (IsHeld)
        {
            IsHeld = false;
            RestoreNow(world);
        }
    }

    /// <summary>Called every frame by the owner: gives the buttons back once the closing frame is over.</summary>
    public void Update(World world)
    {
        if (!IsHeld && _releasedOn >= 0 && world.Clock.FrameCount > _releasedOn)
        {
            RestoreNow(world);
        }
    }

    private void RestoreNow(World world)
    {
        _releasedOn = -1;

        // A button the screen focused meanwhile (a row made while the dialog was open) keeps the focus.
        var current = MenuFocus.Of(world).Focused;
        var keepCurrent = EngineObject.IsLive(current) && current.interactable && !_held.Contains(current);
        foreach (var button in _held.Where(EngineObject.IsLive))
        {
            button.interactable = true;
        }

        _held.Clear();
        if (!keepCurrent && EngineObject.IsLive(_focus))
        {
            MenuFocus.Of(world).Focus(_focus!);
        }

        _focus = null;
    }
}
