using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Components;

namespace Glowpath.Game.Screens;

/// <summary>
/// The credits, rolling up the screen inside a band and fading at its edges. When the last line has gone, or
/// the player confirms, clicks or goes back, <see cref="doneEvent"/> goes to the graphs.
/// </summary>
public sealed class CreditsRoll : Component
{
    /// <summary>The lines; a line starting with "#" is a heading, drawn warm; an empty line is a gap.</summary>
    public string[] lines = [];

    /// <summary>Pixels per second.</summary>
    public float speed = 14f;

    /// <summary>The band the credits roll through: top and bottom y in screen pixels.</summary>
    public int[] band = [64, 176];

    public string doneEvent = "DONE";

    public int order = 40;

    private float _elapsed;
    private bool _done;

    // The lines as shown (headings without their mark), made once rather than on every frame of the roll.
    private string[]? _shown;

    public override int DrawOrder => order;

    public bool IsDone => _done;

    public override void HandleCreated()
    {
        if (band is not { Length: 2 } || band[1] - band[0] < 20 || speed <= 0f)
        {
            ScreenTexts.BadWidgetSetup(nameof(CreditsRoll), SceneObject.Name, "needs band [top, bottom] at least 20 pixels tall and a speed above 0.");
        }
    }

    private float Offset => band[1] - (_elapsed * speed);

    public override void HandleUpdate()
    {
        if (_done)
        {
            return;
        }

        var first = _elapsed == 0f;
        _elapsed += World.Clock.DeltaTime;
        var input = World.Input;
        var skipped = !first && (input.WasPressed(InputAction.Confirm) || input.WasPressed(InputAction.Back) || input.PointerClicked);
        if (skipped || Offset + (lines.Length * TextLabel.LineHeight) < band[0])
        {
            _done = true;
            StateMachine.Broadcast(World, doneEvent);
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        var y = Offset;
        _shown ??= [.. lines.Select(line => line.StartsWith('#') ? line[1..].TrimStart() : line)];
        for (var i = 0; i < lines.Length; i++)
        {
            if (y >= band[0] && y + 8 <= band[1])
            {
                var fade = Math.Clamp(Math.Min(y - band[0], band[1] - 8 - y) / 16f, 0f, 1f);
                var color = (lines[i].StartsWith('#') ? ScreenDraw.Warm : ScreenDraw.Text) * fade;
                ScreenDraw.DrawText(renderer, _shown[i], 160, y, color, TextAlign.Center);
            }

            y += TextLabel.LineHeight;
        }
    }
}
