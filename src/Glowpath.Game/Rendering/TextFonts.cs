using System.Numerics;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>
/// The font text is drawn and measured with this frame: the usual one, or the larger one while the player has
/// asked for larger text. Layouts measure through the same choice, so a centred or wrapped text fits either way.
/// </summary>
internal sealed class TextFonts(IGameFont usual, IGameFont? larger) : IGameFont
{
    /// <summary>Set by the host each frame from the settings in force; without a larger font it changes nothing.</summary>
    public bool Larger { get; set; }

    private IGameFont Current => Larger && larger is not null ? larger : usual;

    public void Draw(string text, Vector2 position, Color color, int scale) => Current.Draw(text, position, color, scale);

    public int Measure(string text, int scale) => Current.Measure(text, scale);

    public void Dispose()
    {
        usual.Dispose();
        larger?.Dispose();
    }
}
