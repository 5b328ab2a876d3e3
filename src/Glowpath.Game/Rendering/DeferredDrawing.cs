using System.Numerics;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>
/// Draw calls held back for a moment and then made in the same order. A lit level draws its tiles before its glows
/// are known; holding the tiles back lets the light map be drawn first and the picture then in one go, instead of
/// leaving the picture for the light map and coming back to it. The list keeps its size from frame to frame, so
/// holding a frame's calls allocates nothing once it has grown.
/// </summary>
internal sealed class DeferredDrawing(IGameFont font)
{
    private enum Kind : byte
    {
        Texture,
        Rectangle,
        Text,
        Circle,
    }

    private readonly List<Call> _calls = [];

    public int Count => _calls.Count;

    public void Texture(Texture2D texture, Rectangle from, Rectangle to, Vector2 origin, float rotation, Color tint) =>
        _calls.Add(new Call { What = Kind.Texture, Texture = texture, From = from, To = to, Origin = origin, Rotation = rotation, Color = tint });

    public void Rectangle(Rectangle area, Color color) =>
        _calls.Add(new Call { What = Kind.Rectangle, To = area, Color = color });

    public void Text(string text, Vector2 position, Color color, int scale) =>
        _calls.Add(new Call { What = Kind.Text, Text = text, Origin = position, Color = color, Scale = scale });

    /// <summary>A glow without its texture: a gradient from <paramref name="inner"/> at the centre to nothing at the rim.</summary>
    public void Circle(Vector2 centre, float radius, Color inner) =>
        _calls.Add(new Call { What = Kind.Circle, Origin = centre, Radius = radius, Color = inner });

    /// <summary>Makes every held call now, in the order they came, and forgets them.</summary>
    public void Replay()
    {
        foreach (ref readonly var call in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls))
        {
            switch (call.What)
            {
                case Kind.Texture:
                    Raylib.DrawTexturePro(call.Texture, call.From, call.To, call.Origin, call.Rotation, call.Color);
                    break;
                case Kind.Rectangle:
                    Raylib.DrawRectangleRec(call.To, call.Color);
                    break;
                case Kind.Text:
                    font.Draw(call.Text!, call.Origin, call.Color, call.Scale);
                    break;
                case Kind.Circle:
                    Raylib.DrawCircleGradient((int)call.Origin.X, (int)call.Origin.Y, call.Radius, call.Color, new Color(0, 0, 0, 0));
                    break;
            }
        }

        _calls.Clear();
    }

    private struct Call
    {
        public Kind What;
        public Texture2D Texture;
        public Rectangle From;
        public Rectangle To;
        public Vector2 Origin;
        public float Rotation;
        public float Radius;
        public Color Color;
        public string? Text;
        public int Scale;
    }
}
