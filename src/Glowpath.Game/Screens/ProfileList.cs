/*
 * Shows the stored profiles as a paged column of menu buttons and tracks which one the player has
 * singled out. Refresh reads the store into the name list, the current profile and the progress
 * texts, then has BuildRows replace the row objects for the page in view. HandleUpdate follows the
 * menu focus to move the highlight and watches the paging row for presses, while HandleDraw paints
 * marks and progress over the buttons. The row list, page number and highlight are shared by these
 * steps, so the page must be set before the rows are built.
 */
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Menus;
using Glowpath.Profile;

namespace Glowpath.Game.Screens;

/// <summary>
/// The known profiles as a column of buttons, the current one marked, each with its progress (caverns done, orbs)
/// at its right. The row last focused is the highlighted profile that Select, Rename and Delete act on (the
/// widget's value); choosing a row sends <see cref="rowEvent"/>. More profiles than rows are shown a page at a
/// time, with a last row that turns the page.
/// </summary>
public sealed class ProfileList : Component, IScreenWidget
{
    private const string MoreLabel = "More...";

    public int rows = 5;

    public int rowHeight = 18;

    public int rowWidth = 156;

    public string rowEvent = "ROW";

    public int order = 32;

    /// <summary>
    /// A null Profile marks the paging row; the update and draw loops rely on that to tell it from
    /// a profile.
    /// </summary>
    private readonly List<(MenuButton Button, string? Profile)> _rows = [];
    /// <summary>
    /// Filled once per Refresh, so drawing does not parse each profile's stored text every frame.
    /// </summary>
    private readonly Dictionary<string, string> _progress = new(StringComparer.Ordinal);
    private int _page;
    /// <summary>
    /// The paging button's press count already acted on; any difference from it counts as a new
    /// press.
    /// </summary>
    private int _morePresses;

    public IReadOnlyList<string> Profiles { get; private set; } = [];

    /// <summary>The progress text shown beside a profile's name.</summary>
    public string ProgressOf(string profile) => _progress.GetValueOrDefault(profile, "");

    public string Current { get; private set; } = "";

    /// <summary>The profile Select and Delete act on.</summary>
    public string Highlighted { get; private set; } = "";

    public object? WidgetValue
    {
        get => Highlighted;
        // Moves neither focus nor page, so a profile row that has the focus takes the highlight
        // back at the next update.
        set => Highlighted = value as string ?? "";
    }

    public override int DrawOrder => order;

    public override void HandleCreated()
    {
        // With one row, PageSize would be 0 once a second profile exists, and the page divisions
        // would fail. Buttons are 16 pixels high, so a smaller step would make them overlap.
        if (rows < 2 || rowHeight < 16 || rowWidth < 64)
        {
            ScreenTexts.BadWidgetSetup(nameof(ProfileList), SceneObject.Name, "needs at least 2 rows of at least 16 by 64 pixels.");
        }
    }

    public override void HandleStart() => Refresh();

    /// <summary>Reads the profile list and the current profile anew; the current one becomes the highlighted one.</summary>
    public void Refresh()
    {
        var store = World.Get<ProfileStore>();
        Profiles = ProfileNames.Shown(store);
        Current = store.ActiveProfileName();
        _progress.Clear();
        foreach (var profile in Profiles)
        {
            _progress[profile] = ProfileProgress.Of(store, profile).Describe();
        }

        Highlighted = Current;
        // Opens the page holding the current profile: with 5 rows and 12 profiles, index 6 / 4
        // gives page 1, the second.
        _page = Math.Max(0, Profiles.ToList().IndexOf(Current)) / PageSize;
        BuildRows();
    }

    /// <summary>
    /// The paging row takes a slot only when the profiles do not all fit: with 5 rows, 5 profiles
    /// give 5, and 6 give 4.
    /// </summary>
    private int PageSize => Profiles.Count > rows ? rows - 1 : rows;

    private void BuildRows()
    {
        foreach (var (button, _) in _rows)
        {
            World.Destroy(button.SceneObject);
        }

        _rows.Clear();
        var origin = Transform.Position2D;
        var shown = Profiles.Skip(_page * PageSize).Take(PageSize).ToList();
        MenuButton? focus = null;
        for (var i = 0; i < shown.Count; i++)
        {
            var button = AddRow(origin, i, ScreenTexts.ProfileDisplayName(shown[i]), rowEvent);
            button.labelAlign = TextAlign.Left;
            _rows.Add((button, shown[i]));
            if (shown[i] == Highlighted)
            {
                focus = button;
            }
        }

        if (Profiles.Count > rows)
        {
            // Stays in the bottom slot even when the last page is short. It sends no event name;
            // HandleUpdate polls its presses instead.
            var more = AddRow(origin, rows - 1, MoreLabel, "");
            _rows.Add((more, null));
            // The count kept for the destroyed button would look like a press on the new one and
            // turn the page again.
            _morePresses = 0;
        }

        if (focus is not null)
        {
            MenuFocus.Of(World).Focus(focus);
        }
    }

    private MenuButton AddRow(System.Numerics.Vector2 origin, int index, string label, string eventName)
    {
        var row = World.CreateObject($"{SceneObject.Name} row {index}");
        row.Transform.Position = new System.Numerics.Vector3(origin.X, origin.Y + (index * rowHeight), 0f);
        var button = row.AddComponent<MenuButton>();
        button.label = label;
        button.eventName = eventName;
        button.size = [rowWidth, 16];
        button.remembersFocus = false;
        button.sound = "audio/confirm.wav";
        button.focusSound = "audio/select.wav";
        return button;
    }

    public override void HandleUpdate()
    {
        var focused = MenuFocus.Of(World).Focused;
        foreach (var (button, profile) in _rows)
        {
            if (profile is null && button.Presses != _morePresses)
            {
                _morePresses = button.Presses;
                // Rounds the page count up and wraps: 12 profiles at 4 a page make 3 pages, and
                // page 2 leads back to 0.
                _page = (_page + 1) % ((Profiles.Count + PageSize - 1) / PageSize);
                BuildRows();
                if (_rows.Count > 0)
                {
                    MenuFocus.Of(World).Focus(_rows[0].Button);
                    Highlighted = _rows[0].Profile ?? Highlighted;
                }

                // BuildRows has changed the list being looped over, so going on would throw.
                return;
            }

            // Focus on the paging row or outside the list leaves the highlight as it was.
            if (ReferenceEquals(button, focused) && profile is not null)
            {
                Highlighted = profile;
            }
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        foreach (var (button, profile) in _rows)
        {
            if (profile is null)
            {
                continue;
            }

            var area = button.Area;
            if (profile == Current)
            {
                ScreenDraw.DrawIcon(renderer, ScreenDraw.Tick, area.X - 18, area.Y);
            }

            // Shows which profile is still chosen while the focus is elsewhere.
            if (profile == Highlighted && !button.IsFocused)
            {
                ScreenDraw.DrawIcon(renderer, ScreenDraw.ArrowRight, area.X + area.Width + 2, area.Y, ScreenDraw.Dim);
            }

            var focused = button.IsFocused;
            ScreenDraw.DrawText(renderer, ProgressOf(profile), area.X + area.Width - 8, area.Y + 4, focused ? ScreenDraw.Warm : ScreenDraw.Dim, TextAlign.Right);
        }

        if (Profiles.Count > rows)
        {
            var pages = (Profiles.Count + PageSize - 1) / PageSize;
            var at = Transform.Position2D;
            ScreenDraw.DrawText(renderer, $"{_page + 1}/{pages}", at.X + rowWidth, at.Y - 11, ScreenDraw.Dim, TextAlign.Right);
        }
    }
}
