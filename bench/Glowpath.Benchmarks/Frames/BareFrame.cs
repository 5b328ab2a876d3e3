/*
 * Fills an off-screen picture with a fixed number of sprites and presents it enlarged. The
 * constructor loads the sheet, creates the picture and works out the destination once, so Draw
 * does little besides issuing draw calls. Dispose unloads both textures and must run before the
 * window closes.
 */
using System.Numerics;
using Glowpath.Game.Rendering;
using Glowpath.Game.Window;
using Glowpath.Platform.Storage;
using Raylib_cs;

namespace Glowpath.Benchmarks.Frames;

/// <summary>
/// The bare Raylib frame the game's drawn frame is set against: the given number of 16-pixel tiles of one sheet in
/// the 320 × 180 picture, blitted at the window's whole scale and presented. Needs an open window.
/// </summary>
internal sealed class BareFrame : IDisposable
{
    private const int Tile = 16;

    private readonly RenderTexture2D _picture;
    private readonly Texture2D _sheet;
    private readonly int _tiles;
    private readonly Rectangle _destination;
    private readonly int _columns;

    public BareFrame(string texturePath, int tilesPerFrame)
    {
        _picture = Raylib.LoadRenderTexture(ScreenSize.Width, ScreenSize.Height);
        _sheet = Raylib.LoadTexture(Path.Combine(DataDirectories.ContentDirectory, texturePath));
        _tiles = tilesPerFrame;
        // Integer division keeps the scale whole, and the smaller ratio makes the picture fit both
        // ways: 1280 × 720 over 320 × 180 gives 4.
        var scale = Math.Min(GameWindow.DefaultWidth / ScreenSize.Width, GameWindow.DefaultHeight / ScreenSize.Height);
        _destination = new Rectangle(0, 0, ScreenSize.Width * scale, ScreenSize.Height * scale);
        // At least one column, because Draw takes a remainder by this number.
        _columns = Math.Max(1, _sheet.Width / Tile);
    }

    public void Draw()
    {
        const int cellsAcross = ScreenSize.Width / Tile;
        const int cellsDown = ScreenSize.Height / Tile;
        Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(Color.Black);
        for (var i = 0; i < _tiles; i++)
        {
            var source = new Rectangle(i % _columns * Tile, 0, Tile, Tile);
            // The grid is 20 by 11 cells, so tile 25 lands at (80, 16) and tile 220 starts again
            // over cell 0.
            var cell = i % (cellsAcross * cellsDown);
            Raylib.DrawTextureRec(_sheet, source, new Vector2(cell % cellsAcross * Tile, cell / cellsAcross * Tile), Color.White);
        }

        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // The negative source height flips the picture upright, since render textures are stored
        // bottom row first.
        Raylib.DrawTexturePro(_picture.Texture, new Rectangle(0, 0, ScreenSize.Width, -ScreenSize.Height), _destination, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_sheet);
        Raylib.UnloadRenderTexture(_picture);
    }
}
