/*
 * Fills the table through which scene files reach the game's own classes, one entry per type.
 * GameSession.CreateTypeRegistry passes in a registry that the engine, shell, profile and
 * save-file registrations have already added to, and seals it afterwards. The scene loaders of the
 * game thread and of the preparation worker then share that one table, so nothing here runs again
 * during play.
 */
using Glowpath.Engine.Scenes;
using Glowpath.Game.Components;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;

namespace Glowpath.Game;

/// <summary>The classes and enumerations of the game that scene files may name.</summary>
internal static class GameSceneTypes
{
    /// <summary>
    /// Each entry is a typeof, so deleting or renaming a listed class breaks the build here,
    /// whereas a new component left out of the list still compiles.
    /// </summary>
    public static void Register(SceneTypeRegistry types)
    {
        // Stops a null registry by argument name before the first entry is added.
        ArgumentNullException.ThrowIfNull(types);
        types.Register(typeof(ImageLabel));
        types.Register(typeof(MusicSource));
        types.Register(typeof(ProfileNameLabel));
        types.Register(typeof(ScreenGlow));
        types.Register(typeof(Sprite));
        types.Register(typeof(TextAlign));
        types.Register(typeof(TextLabel));
        types.Register(typeof(TileBackdrop));
        types.Register(typeof(AwaitLevelCard));
        types.Register(typeof(AwaitLevelComplete));
        types.Register(typeof(LampView));
        types.Register(typeof(LevelBackdrop));
        types.Register(typeof(LevelDarkness));
        types.Register(typeof(LevelGlowView));
        types.Register(typeof(LevelHud));
        types.Register(typeof(LevelLighting));
        types.Register(typeof(LevelCardView));
        types.Register(typeof(LevelPropsView));
        // ScenePreparation looks for this component beside a PyxelEdit on the same object and lays
        // the map out under its rules; ReplayOutcome finds it in the world to report orbs, time
        // and deaths.
        types.Register(typeof(LevelSession));
        types.Register(typeof(LightGlow));
        types.Register(typeof(SparkView));
        types.Register(typeof(SwirlView));
        types.Register(typeof(TileLayerView));
        types.Register(typeof(MenuButton));
        types.Register(typeof(MenuPanel));
        types.Register(typeof(ApplySettings));
        types.Register(typeof(CheckCloudAddress));
        types.Register(typeof(ChooseFocusedLevel));
        types.Register(typeof(ConfirmDialog));
        types.Register(typeof(CreditsRoll));
        types.Register(typeof(KeyBindingField));
        types.Register(typeof(LevelIconView));
        types.Register(typeof(MessageBanner));
        types.Register(typeof(NameEntryDialog));
        types.Register(typeof(OpenDialog));
        types.Register(typeof(ProfileList));
        types.Register(typeof(PauseScreen));
        types.Register(typeof(ReadWidget));
        types.Register(typeof(RefreshProfileList));
        types.Register(typeof(ResetProfileProgress));
        types.Register(typeof(SetDefaultSettings));
        types.Register(typeof(SettingSlider));
        types.Register(typeof(SettingToggle));
        types.Register(typeof(ShowMessage));
        types.Register(typeof(StoryPanel));
        types.Register(typeof(SyncNow));
        types.Register(typeof(TextField));
        types.Register(typeof(WriteWidget));
        types.Register(typeof(DoorView));
        types.Register(typeof(MechanicGlowView));
        types.Register(typeof(MechanicPropsView));
        types.Register(typeof(PassedLampLight));
        // The caller seals the table once this returns, so a further type belongs in this body.
        types.Register(typeof(ShiningMechanicsView));
    }
}
