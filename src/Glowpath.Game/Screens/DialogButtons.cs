/*
 * Lays out, steers and draws a pair of buttons inside a panel the caller supplies. Update turns
 * the frame's input into a choice and moves the focus that Draw then highlights. Both place the
 * buttons through Area, so they need the same panel for clicks to land on what is drawn.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;

namespace Glowpath.Game.Screens;

/// <summary>
/// The two buttons at the foot of a dialog (Yes/No, OK/Cancel): left and right move between them, the mouse
/// hovers and clicks, confirm presses the focused one, back presses the second.
/// </summary>
internal sealed class DialogButtons(string first, string second)
{
    private const int Width = 64;
    private const int Gap = 12;
    private Vector2? _lastPointer;

    /// <summary>
    /// Must stay 0 or 1: confirm returns it as the choice, and left or right flips it with 1 -
    /// Focused.
    /// </summary>
    public int Focused { get; set; }

    public string First { get; } = first;

    public string Second { get; } = second;

    public RectF Area(RectI panel, int index)
    {
        // Centres the pair: in a panel at X 60, 200 wide, the buttons start at 90 and 166, leaving
        // 30 pixels on either side.
        var left = panel.X + ((panel.Width - (2 * Width) - Gap) / 2);
        return new RectF(left + (index * (Width + Gap)), panel.Y + panel.Height - 26, Width, 16);
    }

    /// <summary>The button chosen this frame: 0, 1, or -1 for none.</summary>
    public int Update(World world, RectI panel, bool acceptConfirm)
    {
        var input = world.Input;
        if (input.Pointer is { } p)
        {
            for (var i = 0; i < 2; i++)
            {
                if (Area(panel, i).Contains(p.X, p.Y))
                {
                    // Only a pointer that has moved takes the focus; otherwise a mouse resting on
                    // one button would undo each left or right press.
                    if (p != _lastPointer)
                    {
                        Focused = i;
                    }

                    if (input.PointerClicked)
                    {
                        return i;
                    }
                }
            }
        }

        _lastPointer = input.Pointer;
        if (input.WasPressed(InputAction.Back))
        {
            return 1;
        }

        // While acceptConfirm is false, clicks and back still answer.
        if (acceptConfirm && input.WasPressed(InputAction.Confirm))
        {
            return Focused;
        }

        if (input.WasPressed(InputAction.Left) || input.WasPressed(InputAction.Right))
        {
            Focused = 1 - Focused;
            world.Audio.PlaySound("audio/select.wav");
        }

        return -1;
    }

    public void Draw(IRenderer renderer, RectI panel)
    {
        for (var i = 0; i < 2; i++)
        {
            var area = Area(panel, i);
            var focused = i == Focused;
            ScreenDraw.DrawBar(renderer, focused ? ScreenDraw.ButtonFocused : ScreenDraw.ButtonNormal, new RectI((int)area.X, (int)area.Y, (int)area.Width, 16));
            ScreenDraw.DrawText(renderer, i == 0 ? First : Second, area.X + (area.Width / 2f), area.Y + 4, focused ? ScreenDraw.Warm : ScreenDraw.Text, TextAlign.Center);
        }
    }
}
