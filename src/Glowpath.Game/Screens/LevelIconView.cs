using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Menus;
using Glowpath.Profile;
using Glowpath.Profile.LevelSelect;

namespace Glowpath.Game.Screens;

/// <summary>
/// Draws one level of the level select from its <see cref="LevelSelectIcon"/>: the frame (dimmed and padlocked
/// while locked, glowing when focused), the level's number, a tick when done, the three orb pips and the best time.
/// When the profile's progress cannot be read, it shows the level list's defaults.
/// </summary>
public sealed class LevelIconView : Component
{
    // The level's graph writes these when the level is completed.
    private const string BestTimeKey = "best time";

    private static readonly string[] OrbKeys = ["orb 1", "orb 2", "orb 3"];

    public int order = 31;

    private LevelSelectIcon _icon = null!;
    private MenuButton _button = null!;
    private bool _read;

    // Made when the time it shows changes, not on every frame the screen is drawn.
    private readonly Gameplay.ShownText<float> _bestTime = new(ScreenTexts.BestTime);

    public bool ShowsUnlocked { get; private set; }

    public bool ShowsDone { get; private set; }

    public int Orbs { get; private set; }

    public float BestTime { get; private set; }

    /// <summary>Set when the progress could not be read and the level list's defaults are shown.</summary>
    public bool ShowsDefaults { get; private set; }

    public LevelSelectIcon Icon => _icon;

    public override int DrawOrder => order;

    public override void HandleCreated()
    {
        _icon = GetComponent<LevelSelectIcon>()
            ?? throw ScreenTexts.NeedsComponent(nameof(LevelIconView), SceneObject.Name, nameof(LevelSelectIcon));
        _button = GetComponent<MenuButton>()
            ?? throw ScreenTexts.NeedsComponent(nameof(LevelIconView), SceneObject.Name, nameof(MenuButton));
    }

    // Runs after the icon's own first frame (it comes later on the object), once the icon has read the store.
    public override void HandleUpdate()
    {
        if (_read)
        {
            return;
        }

        _read = true;
        if (_icon.Error is null)
        {
            try
            {
                var store = World.Get<ProfileStore>();
                ShowsUnlocked = _icon.IsUnlocked;
                ShowsDone = _icon.IsDone;
                Orbs = CountOrbs(store, _icon.levelName);
                BestTime = store.ReadLevelFloat(_icon.levelName, BestTimeKey);

                // The screen opens on the level played last, so "next level" is one key away.
                if (ShowsUnlocked && store.LastChosenLevel() == _icon.levelName)
                {
                    MenuFocus.Of(World).Focus(_button);
                }

                return;
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
            {
                Log.Error(e.Message);
            }
        }

        ShowsDefaults = true;
        ShowsUnlocked = StartsUnlocked(World, _icon.levelName);
        ShowsDone = false;
        Orbs = 0;
        BestTime = 0f;
    }

    // Apart from the frame method: a lambda there would make its closure on every frame, read or not.
    private static int CountOrbs(ProfileStore store, string level) => OrbKeys.Count(k => store.ReadLevelBool(level, k));

    /// <summary>Whether the level list opens a level on a fresh profile.</summary>
    public static bool StartsUnlocked(World world, string level) =>
        world.Get<ProfileStore>().ActiveLevelList.FirstOrDefault(l => l.Name == level) is { } configured && !configured.StartsLocked;

    public override void HandleDraw(IRenderer renderer)
    {
        var area = _button.Area;
        var x = area.X;
        var y = area.Y;
        var focused = _button.IsFocused;
        // A focused locked cavern gets the focused frame too, so the focus never seems to vanish on the grid.
        var frame = focused ? ScreenDraw.IconFrameSelected : !ShowsUnlocked ? ScreenDraw.IconFrameLocked : ScreenDraw.IconFrame;
        if (focused)
        {
            renderer.DrawGlow(new System.Numerics.Vector2(x + 16, y + 16), 30f, ShowsUnlocked ? new LinearColor(0.4f, 0.8f, 1f, 0.35f) : new LinearColor(1f, 0.7f, 0.35f, 0.3f));
        }

        ScreenDraw.DrawIcon(renderer, frame, x, y);
        if (!ShowsUnlocked)
        {
            ScreenDraw.DrawIcon(renderer, ScreenDraw.Padlock, x + 8, y + 4);
            if (focused)
            {
                ScreenDraw.DrawText(renderer, ScreenTexts.LockedCaption, x + 16, y + 35, ScreenDraw.Warm, TextAlign.Center);
            }

            return;
        }

        ScreenDraw.DrawText(renderer, _icon.levelName, x + 16, y + 7, focused ? ScreenDraw.Warm : ScreenDraw.Text, TextAlign.Center);
        for (var orb = 0; orb < 3; orb++)
        {
            ScreenDraw.DrawIcon(renderer, orb < Orbs ? ScreenDraw.PipFull : ScreenDraw.PipEmpty, x + 1 + (orb * 7), y + 17);
        }

        if (ShowsDone)
        {
            ScreenDraw.DrawIcon(renderer, ScreenDraw.Tick, x + 22, y - 6);
        }

        var time = _bestTime.For(BestTime);
        var width = renderer.MeasureText(time) + 12;
        var left = x + 16 - (width / 2f);
        ScreenDraw.DrawIcon(renderer, ScreenDraw.Clock, left - 4, y + 31);
        ScreenDraw.DrawText(renderer, time, left + 10, y + 35, BestTime > 0f ? ScreenDraw.Cyan : ScreenDraw.Dim);
    }
}
